using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>
/// A fidget placed in the game: its holder, the catalogue's item, named as the fidget and turned
/// by swipes (or, for a fidget whose swipes are its play, locked still), with the model under it.
/// A turning fidget is framed whole in every turn; a still one frames what it must show itself.
/// </summary>
internal sealed record FidgetOnStage(Fidget Fidget, SceneObject Holder, FidgetModel Model)
{
    public static FidgetOnStage Build(SceneObject stage, Fidget fidget, FidgetStyle style)
    {
        // Inactive until the catalogue shows it; its parts are created on that first showing.
        var holder = stage.World.CreateObject(fidget.Name, stage, active: false);
        var rotation = holder.AddComponent<FidgetRotationController>();
        // Locked both ways, a still fidget turns by nothing but still measures the frame rate.
        var still = fidget.Turning == FidgetTurning.Still;
        rotation.verticalRotationLocked = still;
        rotation.horizontalRotationLocked = still;
        if (!still)
        {
            holder.AddComponent<KeptInView>().padding = SceneKit.FramePadding;
        }

        return new FidgetOnStage(fidget, holder, fidget.BuildModel(holder, style));
    }
}

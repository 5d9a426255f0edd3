using Fidgetarium.Scene.Models;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>
/// Every fidget of the game. The catalogue's order is fixed: the selection record saves an index
/// into it, so entries are only ever added at the end.
/// </summary>
internal static class GameFidgets
{
    public static readonly Fidget Cube = new(FidgetCubeModel.Name, "Cube", IsPremium: false, FidgetTurning.Turns, "cube", FidgetCubeModel.Build);

    public static readonly Fidget Spinner = new(SpinnerModel.Name, "Spinner", IsPremium: false, FidgetTurning.Turns, "spinner", SpinnerModel.Build);

    public static readonly Fidget Gears = new(GearTrainModel.Name, "Gears", IsPremium: true, FidgetTurning.Turns, "gears", GearTrainModel.Build);

    public static readonly Fidget Darts = new(DartsModel.Name, "Darts", IsPremium: true, FidgetTurning.Still, "darts", DartsModel.Build);

    public static readonly Fidget BubbleWrap = new(BubbleWrapModel.Name, "Bubble wrap", IsPremium: false, FidgetTurning.Still, "bubblewrap", BubbleWrapModel.Build);

    public static readonly Fidget PopIt = new(PopItModel.Name, "Pop-it", IsPremium: true, FidgetTurning.Turns, "popit", PopItModel.Build);

    /// <summary>The game's catalogue, in display order; entry 0 must be free.</summary>
    public static IReadOnlyList<Fidget> Catalogue { get; } = [Cube, Spinner, BubbleWrap, Gears, PopIt, Darts];
}

using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>One scene of the game or the sandbox, built in code as a scene file would describe it.</summary>
public interface ISceneDefinition
{
    /// <summary>The name given to <c>--scene</c>.</summary>
    string Name { get; }

    /// <summary>Builds the object tree inactive, fills the design-time fields, then activates the root.</summary>
    void Build(World world);

    /// <summary>
    /// As <see cref="Build(World)"/>, with <paramref name="beforeActivation"/> run just before the
    /// root is activated, when the components' creation steps (which read the saves) begin; a
    /// scene that cannot tell the two apart runs it first.
    /// </summary>
    void Build(World world, Action beforeActivation)
    {
        ArgumentNullException.ThrowIfNull(beforeActivation);
        beforeActivation();
        Build(world);
    }
}

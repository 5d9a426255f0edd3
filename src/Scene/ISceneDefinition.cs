using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>One scene of the game or the sandbox, built in code as a scene file would describe it.</summary>
public interface ISceneDefinition
{
    /// <summary>The name given to <c>--scene</c>.</summary>
    string Name { get; }

    /// <summary>Builds the object tree inactive, fills the design-time fields, then activates the root.</summary>
    void Build(World world);
}

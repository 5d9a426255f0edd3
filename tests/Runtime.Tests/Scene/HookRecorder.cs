/*
 * Turns lifecycle hooks into lines of text such as "a.update". Several recorders can write to one
 * list, so a test can assert the order of hooks across components and objects.
 */
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

/// <summary>Writes every lifecycle hook it receives into a shared journal, tagged with its label.</summary>
internal class HookRecorder : Component
{
    /// <summary>
    /// Set the list and the label before attaching the recorder: on an active object the create and
    /// enable hooks run during AddComponent.
    /// </summary>
    public List<string> journal = [];
    public string label = "";

    protected override void OnCreate() => journal.Add($"{label}.create");

    protected override void OnEnable() => journal.Add($"{label}.enable");

    protected override void OnDisable() => journal.Add($"{label}.disable");

    protected override void OnStart() => journal.Add($"{label}.start");

    protected override void OnUpdate() => journal.Add($"{label}.update");

    protected override void OnFixedUpdate() => journal.Add($"{label}.fixed");

    protected override void OnDestroy() => journal.Add($"{label}.destroy");

    protected override void OnQuit() => journal.Add($"{label}.quit");
}

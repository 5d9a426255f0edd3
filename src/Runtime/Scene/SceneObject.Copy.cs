namespace Fidgetarium.Runtime.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> with its whole subtree as a child of <paramref name="parent"/>
    /// (a root when null). Every component is copied with its field values; references into the
    /// template's tree point to the copies, references outside it are kept. The copy keeps the
    /// template's active flag, and its components are created once the whole tree is in place.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copier = new TemplateCopier();
        var copy = copier.CopyTree(template, parent?.World ?? template.World);
        copier.RemapComponents();
        copy.SetParent(parent);
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    /// <summary>Instantiates the object of a template component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, SceneObject? parent)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = Instantiate(template.SceneObject, parent);
        var index = template.SceneObject._components.IndexOf(template);
        return (T)copy._components[index];
    }

    internal SceneObject CreateDetachedCopy(World world, bool activeSelf)
    {
        var copy = new SceneObject(world, Name, activeSelf) { SurvivesReload = SurvivesReload };
        copy.Transform.CopyLocalPose(Transform);
        return copy;
    }

    internal void AttachCopiedChild(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
        World.PoseChanged();
    }

    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }
}

namespace Vesper.Core;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    public string Name { get; }
    internal readonly List<SceneObject> roots = new();
    internal bool building;

    internal Scene(string name) { Name = name; }

    public bool IsBuilding => building;

    /// <summary>Root objects of this scene in creation order (a copy).</summary>
    public List<SceneObject> GetRootObjects(List<SceneObject>? into = null)
    {
        into ??= new List<SceneObject>();
        foreach (SceneObject o in roots) if (!o.destroyed && o.Node.Parent == null) into.Add(o);
        return into;
    }

    public override string ToString() => Name;
}

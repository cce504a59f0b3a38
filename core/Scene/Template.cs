namespace Vesper.Core;

/// <summary>
/// A stored object hierarchy that can be copied into the scene. Its parts are never live: they run
/// no lifecycle step. Build one from code with <see cref="FromBuilder"/> (objects created inside the
/// builder become template parts) or take an existing prototype with <see cref="FromObject"/>.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject>? builder;
    private SceneObject? prototype;

    public string Name { get; }

    private Template(string name, Func<SceneObject>? builder, SceneObject? prototype)
    {
        Name = name; this.builder = builder; this.prototype = prototype;
    }

    /// <summary>A template built lazily, on first use, by running the builder in template mode.</summary>
    public static Template FromBuilder(string name, Func<SceneObject> build) => new(name, build, null);

    public static Template FromObject(SceneObject prototype) => new(prototype.Name, null, prototype);

    /// <summary>The stored hierarchy (built on first access). Changing its fields changes later copies.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (prototype == null)
            {
                Engine? e = Engine.Current;
                if (e != null) e.templateDepth++;
                try { prototype = builder!(); }
                finally { if (e != null) e.templateDepth--; }
            }
            return prototype;
        }
    }

    /// <summary>Builds a template part explicitly (outside any scene), whatever mode is current.</summary>
    public static SceneObject Part(string name) => new(name, detached: true);

    public override string ToString() => Name;
}

namespace Pawvale.Platform.Core;

/// <summary>A named recipe that builds a fresh object tree; the editor prefab of this engine.</summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public ObjectTemplate(string name, bool pooled, Action<GameObject> build)
        : this(name, build) => Pooled = pooled;

    public string Name { get; }

    /// <summary>
    /// Destroyed copies are kept and handed out again by Instantiate, restored to their built state:
    /// for objects made and removed many times a second (creeps, gems, projectiles, effects).
    /// Their behaviours reset their own fields in <see cref="Behaviour"/>'s OnReuse.
    /// </summary>
    public bool Pooled { get; init; }

    /// <summary>Fills a fresh root object (already named, positioned and parented) with children and components.</summary>
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}

/// <summary>Templates that can be looked up by name, like resources loaded by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, ObjectTemplate> templates = new(StringComparer.Ordinal);

    public ObjectTemplate Register(ObjectTemplate template)
    {
        templates[template.Name] = template;
        return template;
    }

    public ObjectTemplate Register(string name, Action<GameObject> build) => Register(new ObjectTemplate(name, build));

    public ObjectTemplate? Find(string name) => templates.GetValueOrDefault(name);

    public bool Contains(string name) => templates.ContainsKey(name);

    /// <summary>Every registered template, in no particular order.</summary>
    public IEnumerable<ObjectTemplate> All => templates.Values;

    public void Clear() => templates.Clear();
}

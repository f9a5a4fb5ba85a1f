/*
 * Builds the scene tree and keeps each node's components and active state. The constructor places
 * a node under its parent or at a scene root, and AddComponent activates a new part at once only
 * if the node is active in the hierarchy. SetActive changes the node's own flag, then
 * RefreshActive walks the subtree and tells Runtime which nodes turned on or off. Destroy only
 * queues the work with Runtime, so a destroyed component can still be listed for a while, and the
 * component lookups skip it.
 */
using PencilPals.Engine.Scenes;

namespace PencilPals.Engine.Core;

/// <summary>A node of the scene: a name, a rectangle transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject", RectTransform? parent = null, bool active = true)
    {
        Name = name;
        _activeSelf = active;
        Transform = new RectTransform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = parent?.GameObject.Scene ?? SceneManager.CreationScene;
        if (parent != null) Transform.SetParentInternal(parent, Transform.Siblings(parent).Count);
        else Scene.AddRoot(this);
        // Needs the scene and parent set above. The value is stored without a call to Runtime, as
        // the node holds only its transform so far; with active false, components added next are
        // not activated until the node is switched on.
        ActiveInHierarchy = ComputeActive();
    }

    public string Name { get; set; }
    /// <summary>Named physics layer, used by collider queries.</summary>
    public string Layer { get; set; } = "Default";
    public string Tag { get; set; } = "Untagged";
    public RectTransform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        // Under an inactive parent only the own flag has changed: ActiveInHierarchy stays false
        // and Runtime is not called for this node.
        RefreshActive();
    }

    /// <summary>
    /// Reads the parent's stored flag instead of climbing to the root, so a parent must be
    /// refreshed before its children. In a scene that is not loaded, a node is inactive whatever
    /// its own flag says.
    /// </summary>
    internal bool ComputeActive() =>
        _activeSelf && !IsDestroyed && Scene.IsLoaded && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the lifecycle for what changed.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            if (now) Runtime.Activate(this); else Runtime.Deactivate(this);
        }
        var children = Transform.ChildList;
        // Runs after this node's flag is stored, because the children read it. Switching a root
        // off thus deactivates a child whose own flag is true, while a child whose own flag is
        // false was inactive already and causes no call.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component; otherwise
    /// the creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) =>
        AddComponentInstance((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}.")));

    private Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        // Attaching and listing come before activation, so that code run by the activation can
        // already reach GameObject and find the component.
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy) Runtime.ActivateComponent(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding, with the transform ahead of the rest. T may
    /// be a base class or an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the method returns false, although its declared type does not
        // say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here drops the whole subtree, which loses nothing, since a node below an
        // inactive one is inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // Searches depth first: everything below the first child is tried before the second
            // child.
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores the active state on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds an object by a "/"-separated path from a root of any loaded scene.</summary>
    public static GameObject? Find(string path)
    {
        var parts = path.Trim('/').Split('/');
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != parts[0] || root.IsDestroyed) continue;
                // The first part names the root and the rest is looked up below it:
                // "UI/Panel/Icon" searches a root "UI" for "Panel/Icon". If that fails, the loop
                // goes on to other roots of the same name.
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                if (found != null) return found.GameObject;
            }
        }
        return null;
    }

    /// <summary>Marks the object and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.QueueDestroy(obj);
    }

    /// <summary>Marks one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is RectTransform) throw new InvalidOperationException("A transform cannot be destroyed alone.");
        Runtime.QueueDestroy(component);
    }

    /// <summary>Destroys one component at once (its OnDisable and OnDestroy run now); for authoring tools that rebuild parts in place.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is RectTransform) throw new InvalidOperationException("A transform cannot be destroyed alone.");
        Runtime.DestroyComponentImmediate(component);
    }

    /// <summary>Keeps the object when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Moves the topmost ancestor, so the whole tree around the object is kept with it,
        // siblings included.
        var root = obj.Transform.Root.GameObject;
        SceneManager.MoveToPersistent(root);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The path from the scene root, as <see cref="Find"/> takes it.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public override string ToString() => Name;
}

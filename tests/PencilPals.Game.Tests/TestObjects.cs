using PencilPals.Engine.Core;

namespace PencilPals.Game.Tests;

/// <summary>Objects a test world makes outside any scene, destroyed together when it ends.</summary>
public sealed class TestObjects
{
    private readonly List<GameObject> _objects = new();

    /// <summary>Creates an object whose component is set up by <paramref name="setup"/> before it wakes.</summary>
    public T Create<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var obj = new GameObject(typeof(T).Name, null, active: false);
        _objects.Add(obj);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>Destroys <paramref name="obj"/> with the others.</summary>
    public void Add(GameObject obj) => _objects.Add(obj);

    public void DestroyAll()
    {
        foreach (var obj in _objects) GameObject.Destroy(obj);
        _objects.Clear();
    }
}

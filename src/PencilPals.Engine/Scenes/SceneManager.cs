using PencilPals.Engine.Hosting;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A scene is made by its builder, which creates its objects; a builder
/// may yield progress values (0..1) to split its work over frames when loaded asynchronously, and may declare
/// what it reads (<see cref="Services.Preload"/>) so that it is read ahead on worker threads once its load is queued,
/// or earlier when asked (<see cref="Preload"/>). Loads take effect at the end of the frame.
/// </summary>
public static class SceneManager
{
    internal sealed record Definition(string Name, Func<Scene, IEnumerable<float>> Build, IReadOnlyList<Preload> Preloads);

    internal sealed class PendingLoad
    {
        public required Definition Definition;
        public required AsyncOperation Operation;
        public Scene? Scene;
        public IEnumerator<float>? Steps;
        public bool Async;
        public bool Built;
    }

    /// <summary>The registered scenes and loads of one host.</summary>
    internal sealed class State
    {
        internal readonly List<Definition> Definitions = new();
        internal readonly List<PendingLoad> Pending = new();
        internal Scene? Persistent;
        internal Scene? Building;
        internal Scene ActiveScene = NewEmpty();
        internal Action<Scene>? SceneLoaded;
    }

    private static State S => EngineState.Current.Scenes;
    private static List<Definition> Definitions => S.Definitions;
    private static List<PendingLoad> Pending => S.Pending;

    public static Scene ActiveScene
    {
        get => S.ActiveScene;
        private set => S.ActiveScene = value;
    }

    /// <summary>Raised after a scene became active.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>The scene that new root objects join: the one being built, else the active one.</summary>
    internal static Scene CreationScene => S.Building ?? ActiveScene;

    internal static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            if (S.Persistent != null) yield return S.Persistent;
        }
    }

    /// <summary>The scene of objects kept across loads, once one was kept.</summary>
    internal static Scene? PersistentScene => S.Persistent;

    public static int SceneCountInBuildSettings => Definitions.Count;

    /// <summary>Adds a scene; its build index is the order of registration.</summary>
    public static void Register(string name, Action<Scene> build) =>
        Register(name, scene => { build(scene); return Array.Empty<float>(); });

    /// <summary>Adds a scene built over several frames, with what it reads to be read ahead.</summary>
    public static void Register(string name, Func<Scene, IEnumerable<float>> build, params IReadOnlyList<Preload> preloads)
    {
        Definitions.RemoveAll(d => d.Name == name);
        Definitions.Add(new Definition(name, build, preloads));
    }

    /// <summary>
    /// Starts reading ahead what the scene declared it reads, so that a scene built a few scenes later finds it read.
    /// Queuing its load starts the reads too; what is read ahead already, or loaded, is not read again.
    /// </summary>
    public static void Preload(string name) => StartPreloads(Lookup(name));

    private static void StartPreloads(Definition definition)
    {
        foreach (var preload in definition.Preloads) preload.Start(Resources.Current, definition.Name);
    }

    private static Scene NewEmpty() => new("Empty", -1) { IsLoaded = true };

    private static Definition Lookup(string name) =>
        Definitions.Find(d => d.Name == name) ?? throw new ArgumentException($"Scene '{name}' is not registered.");

    private static Definition Lookup(int index) =>
        index >= 0 && index < Definitions.Count ? Definitions[index] : throw new ArgumentException($"No scene with build index {index}.");

    public static void LoadScene(string name) => Queue(Lookup(name), async: false);
    public static void LoadScene(int buildIndex) => Queue(Lookup(buildIndex), async: false);
    public static AsyncOperation LoadSceneAsync(string name) => Queue(Lookup(name), async: true);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Queue(Lookup(buildIndex), async: true);

    private static AsyncOperation Queue(Definition definition, bool async)
    {
        StartPreloads(definition);
        var op = new AsyncOperation();
        Pending.Add(new PendingLoad { Definition = definition, Operation = op, Async = async });
        return op;
    }

    internal static void MoveToPersistent(GameObject root)
    {
        S.Persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        if (root.Scene == S.Persistent) return;
        root.Scene.RemoveRoot(root);
        SetScene(root, S.Persistent);
        S.Persistent.AddRoot(root);
    }

    private static void SetScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetScene(obj.Transform.GetChild(i).GameObject, scene);
    }

    // What building a scene in the background left behind (parsed tables and documents, the steps' temporary
    // lists) is collected in the frame its last step ran, while the loading screen still shows rather than later
    // in play; aggressively, so the emptied heap goes back to the system instead of staying committed.
    private static void ReleaseBuildGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private static void PrepareArt(Scene scene)
    {
        Canvas.ForceUpdateCanvases();
        foreach (var root in scene.RootList)
            if (root.ActiveSelf) ArtPreparation.Prepare(root);
    }

    /// <summary>Runs at the end of each frame: advances asynchronous builds by one step, applies finished loads.</summary>
    internal static void Advance()
    {
        if (Pending.Count == 0) return;
        var load = Pending[0];
        bool built = false;
        try
        {
            if (load.Scene == null)
            {
                load.Scene = new Scene(load.Definition.Name, Definitions.IndexOf(load.Definition));
                S.Building = load.Scene;
                load.Steps = load.Definition.Build(load.Scene).GetEnumerator();
            }
            S.Building = load.Scene;
            if (load.Async)
            {
                if (load.Built || !load.Steps!.MoveNext()) built = true;
                else load.Operation.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
                if (built && !load.Built)
                {
                    load.Built = true;
                    ReleaseBuildGarbage();
                }
            }
            else
            {
                while (load.Steps!.MoveNext()) { }
                built = true;
            }
        }
        finally
        {
            S.Building = null;
        }

        if (!built) return;
        load.Operation.Progress = 0.9f;
        load.Operation.IsBuilt = true;
        if (load.Async && !load.Operation.AllowSceneActivation) return;

        Pending.RemoveAt(0);
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray()) GameObject.Destroy(root);
        Runtime.ProcessDestroys();
        ActiveScene = load.Scene;
        if (old.Name != load.Scene.Name) Resources.Current.Ahead.Left(old.Name);
        load.Scene.Activate();
        if (load.Scene.PrepareArtOnOpen) PrepareArt(load.Scene);
        ArtCache.SceneOpened();
        load.Operation.Complete();
        S.SceneLoaded?.Invoke(load.Scene);
    }
}

/*
 * Checks when the engine calls behaviours, loads scenes and steps coroutines. Probe objects append
 * each callback to the shared Calls list, while Runner hosts the coroutines. A test changes
 * something, advances the headless host by frames or seconds, and compares what was recorded; a
 * comparison made before the next frame shows what happens at once and what is deferred.
 */
using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Scenes;

namespace PencilPals.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static so that each Probe can write to it without a reference to the test. The constructor
    /// empties it, as xUnit makes a new instance for each test and runs the tests of one class in
    /// turn.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost _host = new();

    public LifecycleTests() => Calls.Clear();
    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read at each call, so a renamed object is recorded under its new name.
        /// </summary>
        private string Id => Name;
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"{Id}.Pause({paused})");
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"{Id}.Focus({focused})");
        protected internal override void OnApplicationQuit() => Calls.Add(Id + ".Quit");
    }

    /// <summary>
    /// On an active object AddComponent runs Awake and OnEnable before it returns; on an inactive
    /// one both wait for the first activation.
    /// </summary>
    private static Probe MakeProbe(string id, RectTransform? parent = null, bool active = true)
    {
        var go = new GameObject(id, parent, active);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void Lifecycle_runs_in_order_with_destroy_at_end_of_frame()
    {
        var p = MakeProbe("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls);

        _host.Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Calls);

        Calls.Clear();
        GameObject.Destroy(p.GameObject);
        Assert.Empty(Calls); // nothing happens until the end of the frame
        Assert.False(p.GameObject.IsDestroyed);
        _host.Frames(1);
        // The object still gets the full frame in which its destruction is due, and is disabled
        // before it is destroyed.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Calls);
        Assert.True(p.GameObject.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_parent_deactivation_disables_children()
    {
        var parent = MakeProbe("p", active: false);
        // The child is active itself but stays asleep, because its parent is not.
        MakeProbe("c", parent.Transform);
        Assert.Empty(Calls);

        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Calls);

        Calls.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Calls);
        _host.Frames(1);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Calls); // no Start or Update while inactive
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_start_waits_for_enable()
    {
        var p = MakeProbe("a");
        // Disabling calls OnDisable at once. Start has not run yet and stays owed until the
        // behaviour is enabled again; Awake is not repeated.
        p.Enabled = false;
        _host.Frames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, Calls);
        p.Enabled = true;
        _host.Frames(1);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Calls);
    }

    [Fact]
    public void Application_events_reach_live_behaviours()
    {
        MakeProbe("a");
        // Never activated, so it gets none of the events below.
        MakeProbe("b", active: false);
        Calls.Clear();
        _host.Engine.SetPause(true);
        _host.Engine.SetFocus(false);
        _host.Engine.SendQuit();
        // Quit is delivered once, however often it is sent.
        _host.Engine.SendQuit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Focus(False)", "a.Quit" }, Calls);
    }

    [Fact]
    public void Scene_builder_objects_wake_only_when_the_scene_activates()
    {
        Probe? built = null;
        SceneManager.Register("Built", scene =>
        {
            // Inside a builder AddComponent does not wake the behaviour, so the name set next is
            // the one that Awake sees.
            built = MakeProbe("s");
            built.GameObject.Name = "configured"; // what the builder sets is seen by Awake
        });
        SceneManager.LoadScene("Built");
        Assert.Empty(Calls);
        _host.Frames(1); // load applies at the end of the frame
        Assert.Equal(new[] { "configured.Awake", "configured.OnEnable" }, Calls);
        Assert.Equal("Built", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("configured"));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_but_keeps_persistent_objects()
    {
        // The order of registration gives the build index: One is 0 and Two is 1.
        SceneManager.Register("One", _ => { MakeProbe("old"); MakeProbe("kept"); });
        SceneManager.Register("Two", _ => MakeProbe("new"));
        _host.LoadScene("One");
        // Has to be marked before the next load, which destroys the rest of the old scene.
        GameObject.DontDestroyOnLoad(GameObject.Find("kept")!);
        Calls.Clear();
        _host.LoadScene("Two");
        Assert.Contains("old.OnDestroy", Calls);
        Assert.DoesNotContain("kept.OnDestroy", Calls);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("new"));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_scene_asked_for_before_the_first_frame_is_open_when_that_frame_runs()
    {
        SceneManager.Register("First", _ => MakeProbe("first"));
        SceneManager.LoadScene("First");
        // Opens the requested scene without running a frame, so its objects are awake but not
        // started; the first frame then starts and updates them.
        _host.Engine.OpenRequestedScene();
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.Equal(new[] { "first.Awake", "first.OnEnable" }, Calls);
        _host.Frames(1);
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "first.Start", "first.Update", "first.LateUpdate" }, Calls);
    }

    [Fact]
    public void Async_load_reports_progress_per_builder_step_collects_once_built_and_waits_for_activation()
    {
        SceneManager.Register("Slow", StepsOf);
        // Each yielded value is the progress of the build so far, and the host runs one step of it
        // per frame.
        static IEnumerable<float> StepsOf(Scene s)
        {
            new GameObject("first");
            yield return 0.5f;
            new GameObject("second");
            yield return 1f;
        }
        var op = SceneManager.LoadSceneAsync("Slow");
        // Set before the first frame, so the finished scene is held back until the test lets it
        // go.
        op.AllowSceneActivation = false;
        _host.Frames(1);
        // Building fills the first 0.9 of the progress: 0.5 × 0.9 = 0.45. The rest comes with
        // activation, so a built scene that waits stays at 0.9.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsBuilt);
        // Taken in the middle of the build, as the mark against which the collection after it is
        // counted.
        int collections = GC.CollectionCount(GC.MaxGeneration);
        _host.Frames(3);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.True(op.IsBuilt);
        Assert.False(op.IsDone);
        // The build's garbage goes once it is built, not again in every frame that waits for activation.
        int built = GC.CollectionCount(GC.MaxGeneration);
        Assert.True(built > collections);
        _host.Frames(5);
        Assert.Equal(built, GC.CollectionCount(GC.MaxGeneration));
        op.AllowSceneActivation = true;
        _host.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public IEnumerator Steps()
        {
            Log.Add("begin");
            yield return null;
            Log.Add("frame");
            // Yielding another routine runs it to its end before this one goes on.
            yield return Nested();
            Log.Add("after nested");
            yield return new WaitForSeconds(1f);
            Log.Add("after 1s");
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("after 1s real");
        }
        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void Routine_steps_through_nested_and_timed_waits()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Steps());
        // The routine runs up to its first yield inside StartCoroutine, before any frame.
        Assert.Equal(new[] { "begin" }, r.Log);
        _host.Frames(1);
        // The nested routine begins in the same frame in which it is yielded.
        Assert.Equal(new[] { "begin", "frame", "nested" }, r.Log);
        _host.Frames(1);
        // When the nested routine ends, the outer one goes on in that same frame.
        Assert.Equal("after nested", r.Log[^1]);
        _host.Step(0.9f);
        Assert.Equal("after nested", r.Log[^1]);
        // 0.9 + 0.2 = 1.1 s, past the one-second wait.
        _host.Step(0.2f);
        Assert.Equal("after 1s", r.Log[^1]);
    }

    [Fact]
    public void A_restarted_wait_yielded_again_waits_its_whole_time_from_each_restart()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        var ticks = new List<float>();
        r.StartCoroutine(Poll());
        IEnumerator Poll()
        {
            var wait = new WaitForSeconds(1f);
            while (true)
            {
                // One wait object serves every round; Restart makes it count its full second from
                // now.
                yield return wait.Restart();
                ticks.Add(Time.GameTime);
            }
        }
        _host.Step(0.5f);
        Assert.Empty(ticks);
        // 3.1 s in all, which holds three waits of one second. The upper bound of 1.05 below
        // allows for a wait ending on the first frame after its time.
        _host.Step(2.6f);
        Assert.Equal(3, ticks.Count);
        Assert.All(ticks.Zip(ticks.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.99f, 1.05f));
    }

    [Fact]
    public void Real_time_waits_ignore_time_scale_zero()
    {
        var r = new GameObject("r").AddComponent<Runner>();
        Time.TimeScale = 0f;
        var log = new List<string>();
        r.StartCoroutine(Waits());
        IEnumerator Waits()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
            yield return new WaitForSeconds(0.5f);
            log.Add("scaled");
        }
        // The real-time wait ends after half a second. The scaled one then begins but cannot
        // advance, as game time stands still.
        _host.Step(1f);
        Assert.Equal(new[] { "real" }, log);
        Assert.Equal(0f, Time.GameTime);
        Time.TimeScale = 1f;
        // Only now does game time move, and 0.6 s covers the scaled wait of 0.5 s.
        _host.Step(0.6f);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        var count = 0;
        IEnumerator Forever() { while (true) { count++; yield return null; } }
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        a.StartCoroutine(Forever());
        b.StartCoroutine(Forever());
        _host.Frames(2);
        // Each routine counts once when it is started and once in each of the two frames: 2 × 3 =
        // 6.
        Assert.Equal(6, count);
        // Stops the routine of this object at once, while the destroyed one lasts until the end of
        // the frame.
        a.GameObject.SetActive(false);
        GameObject.Destroy(b.GameObject);
        _host.Frames(3);
        Assert.Equal(7, count); // b ran once more in the frame its destroy was requested
        a.GameObject.SetActive(true);
        _host.Frames(2);
        Assert.Equal(7, count); // stopped routines do not come back
    }
}

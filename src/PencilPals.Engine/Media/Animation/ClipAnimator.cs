using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Engine.Media.Animation;

/// <summary>
/// Plays the named clips of an <see cref="AnimatorController"/> on the objects below it. A clip can be started
/// at any normalized time; its events fire once each time a pass crosses them; bool parameters move between
/// clips through the controller's transitions (checked every update). Becoming active restarts the default clip.
/// </summary>
public sealed class ClipAnimator : Behaviour
{
    private const int MaxPassesPerFrame = 64;

    private AnimatorController? _controller;
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _handlers = new(StringComparer.Ordinal);
    private AnimatorClip? _clip;
    private Binding[] _bindings = [];
    private float _time;
    private bool _finished, _atPassStart;
    private int _version;

    private struct Binding
    {
        public RectTransform? Target;
        public CanvasGroup? Group;
        public Graphic? Graphic;
        public Image? Image;
        public SpriteRenderer? Renderer;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            if (value != null) foreach (var (k, v) in value.Parameters) _bools[k] = v;
            _clip = null;
            _finished = false;
        }
    }

    /// <summary>Multiplies every clip's speed.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentClip => _clip?.Name;
    /// <summary>Position in the current pass, 0..1.</summary>
    public float NormalizedTime => _clip == null ? 0f : _clip.Length > 0 ? _time / _clip.Length : 1f;
    /// <summary>Passes of the current clip completed since it was played.</summary>
    public int PassCount { get; private set; }
    /// <summary>A clip is set and, if it does not loop, has not reached its end.</summary>
    public bool IsPlaying => _clip != null && !_finished;

    /// <summary>Raised with the name of every clip event as it fires.</summary>
    public event Action<string>? EventFired;
    /// <summary>Raised with the clip's name at the end of each pass (every loop of a looping clip, once otherwise).</summary>
    public event Action<string>? ClipCompleted;

    /// <summary>Calls <paramref name="handler"/> whenever the event named <paramref name="eventName"/> fires.</summary>
    public void On(string eventName, Action handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new List<Action>();
        list.Add(handler);
    }

    public void Off(string eventName, Action handler)
    {
        if (_handlers.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Plays a clip. With a <paramref name="normalizedTime"/> (0..1) it jumps there, and events before that point do
    /// not fire; a jump to the end of a non-looping clip shows its last frame as finished. Without one, a clip that
    /// is already playing carries on and any other starts from the beginning. <paramref name="layer"/> must be 0.
    /// </summary>
    public void Play(string clipName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Only layer 0 exists.");
        var clip = _controller?.GetClip(clipName);
        if (clip == null)
        {
            Log.Warning($"Animator {GameObject.Name} has no clip '{clipName}'.");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (clip == _clip && !_finished) return;
            normalizedTime = 0;
        }
        if (clip != _clip) Bind(clip);
        _clip = clip;
        _version++;
        PassCount = 0;
        float t = normalizedTime * clip.Length;
        if (clip.Loop && clip.Length > 0) t = Mathf.Repeat(t, clip.Length);
        if (clip.Loop && t >= clip.Length) t = 0;
        _time = Math.Clamp(t, 0f, clip.Length);
        _finished = !clip.Loop && normalizedTime >= 1f;
        _atPassStart = _time == 0 && !_finished;
        Sample();
    }

    /// <summary>Stops advancing, leaving the current pose.</summary>
    public void Stop()
    {
        _clip = null;
        _finished = false;
    }

    protected internal override void OnEnable()
    {
        if (_controller?.DefaultClip is { } first) Play(first, 0, 0f);
    }

    protected internal override void Update()
    {
        if (_clip == null) return;
        ApplyTransitions();
        if (_clip == null || _finished) return;
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed * _clip.Speed;
        if (dt <= 0) return;
        Advance(dt);
    }

    private void Advance(float dt)
    {
        var clip = _clip!;
        int version = _version;
        float len = clip.Length;
        float from = _time, to = _time + dt;
        for (int pass = 0; pass < MaxPassesPerFrame; pass++)
        {
            if (to < len)
            {
                _time = to;
                Sample();
                FireEvents(clip, from, to, version);
                _atPassStart = false;
                return;
            }
            _time = len;
            if (!clip.Loop) _finished = true;
            Sample();
            if (!FireEvents(clip, from, len, version)) return;
            PassCount++;
            ClipCompleted?.Invoke(clip.Name);
            if (_version != version || !clip.Loop || len <= 0) return;
            to -= len;
            from = 0;
            _time = 0;
            _atPassStart = true;
        }
    }

    // Fires events in (from, to], or [from, to] at the start of a pass; false when a handler played another clip.
    private bool FireEvents(AnimatorClip clip, float from, float to, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            bool after = _atPassStart ? t >= from : t > from;
            if (!after || t > to) continue;
            string name = events[i].Name;
            EventFired?.Invoke(name);
            if (_handlers.TryGetValue(name, out var list))
                for (int h = 0; h < list.Count; h++) list[h]();
            if (_version != version) return false;
        }
        return true;
    }

    private void ApplyTransitions()
    {
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            bool any = t.From == AnimatorTransition.AnyClip;
            if (any ? t.To == _clip!.Name : t.From != _clip!.Name) continue;
            if (t.AtEnd && !_finished) continue;
            bool holds = true;
            foreach (var (param, wanted) in t.Conditions)
                if (GetBool(param) != wanted) { holds = false; break; }
            if (!holds) continue;
            Play(t.To, 0, 0f);
            return;
        }
    }

    private void Bind(AnimatorClip clip)
    {
        _bindings = new Binding[clip.Tracks.Count];
        for (int i = 0; i < _bindings.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var target = path.Length == 0 ? Transform : Transform.Find(path);
            if (target == null)
            {
                Log.Warning($"Animator {GameObject.Name}: clip '{clip.Name}' animates missing object '{path}'.");
                continue;
            }
            var go = target.GameObject;
            _bindings[i] = new Binding
            {
                Target = target,
                Group = go.GetComponent<CanvasGroup>(),
                Graphic = go.GetComponent<Graphic>(),
                Image = go.GetComponent<Image>(),
                Renderer = go.GetComponent<SpriteRenderer>(),
            };
        }
    }

    /// <summary>Applies the current clip's values at the current time.</summary>
    private void Sample()
    {
        var clip = _clip!;
        float time = _time;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            ref var b = ref _bindings[i];
            var target = b.Target;
            if (target == null || target.IsDestroyed) continue;
            var track = clip.Tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.AnchoredPosition = new Vector2(track.Sample(time, 0), track.Sample(time, 1));
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = new Vector3(track.Sample(time, 0), track.Sample(time, 1), target.LocalScale.Z);
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = track.Sample(time, 0);
                    break;
                case AnimatedProperty.Alpha:
                    float a = track.Sample(time, 0);
                    if (b.Group != null) b.Group.Alpha = a;
                    else if (b.Graphic != null) b.Graphic.Color = b.Graphic.Color.WithAlpha(a);
                    else if (b.Renderer != null) b.Renderer.Color = b.Renderer.Color.WithAlpha(a);
                    break;
                case AnimatedProperty.Active:
                    target.GameObject.SetActive(track.Sample(time, 0) >= 0.5f);
                    break;
                case AnimatedProperty.Sprite:
                    var sprite = track.SpriteAt(track.Locate(time).Key);
                    if (b.Image != null) b.Image.Sprite = sprite;
                    else if (b.Renderer != null) b.Renderer.Sprite = sprite;
                    break;
            }
        }
    }
}

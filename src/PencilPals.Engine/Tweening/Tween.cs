using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

/// <summary>
/// Something that plays over time: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/> (a timeline).
/// A tween not placed in a sequence starts by itself on the next update after it was created; a tween
/// placed in a sequence is driven by it. Settings are chained through <see cref="TweenSettings"/>.
/// </summary>
public abstract partial class Tween
{
    // Settings.
    internal object? IdValue;
    internal object? TargetValue;
    internal Component? TargetComponent;
    internal GameObject? Link;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal bool IgnoreTimeScale;
    internal bool Recyclable;
    internal Ease EaseType;
    internal Func<float, float>? CustomEase;
    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback, StepCompleteCallback;

    // State.
    internal Sequence? Parent;
    internal int CreatedFrame;
    internal int Generation;
    private bool _alive, _playing, _started, _completed, _rendered;
    private float _delayElapsed;
    private int _loop;
    private float _position;

    private protected Tween() { }

    /// <summary>The identifier set by SetId, or null.</summary>
    public object? Id => IdValue;
    /// <summary>The object a shortcut tween animates (its transform), or null.</summary>
    public object? Target => TargetValue;
    /// <summary>False once the tween was killed or, outside a sequence, completed.</summary>
    public bool IsActive => _alive;
    /// <summary>Whether the tween is alive, not paused and not complete.</summary>
    public bool IsPlaying => _alive && _playing && !_completed;
    /// <summary>Whether the tween has reached its end (a tween outside a sequence then dies).</summary>
    public bool IsComplete => _completed;
    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }
    /// <summary>Length of all loops in seconds, without the delay; infinity for infinite loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : Duration * LoopCount;
    /// <summary>Seconds played since the start, over all loops, without the delay.</summary>
    public float Elapsed => _loop * Duration + _position;
    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completed ? LoopCount : _loop;
    /// <summary>The delay before the first loop, in seconds.</summary>
    public float Delay => DelaySeconds;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end and fires OnComplete. OnKill fires either way.</summary>
    public void Kill(bool complete = false)
    {
        if (!_alive) return;
        if (complete && Parent == null) Complete();
        if (_alive) Die();
    }

    /// <summary>Plays the rest at once: end values are applied and the callbacks on the way fire, then OnComplete. Infinite loops end at the end of the current loop.</summary>
    public void Complete()
    {
        if (!_alive || Parent != null || _completed) return;
        if (!_started && !Begin()) return;
        if (LoopCount < 0) Seek(_loop, Duration, callbacks: true);
        else Seek(LoopCount - 1, Duration, callbacks: true);
        if (_alive) Finish();
    }

    /// <summary>Jumps to <paramref name="time"/> seconds (over all loops, without the delay) without firing the callbacks in between; reaching the end completes the tween.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!_alive || Parent != null) return;
        if (!_started && !Begin()) return;
        _delayElapsed = DelaySeconds;
        var (loop, pos) = Locate(Math.Max(0f, time));
        Seek(loop, pos, callbacks: false);
        if (!_alive) return;
        if (AtEnd) Finish();
        else
        {
            _completed = false;
            _playing = andPlay;
        }
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Parent == null) _playing = false;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (_alive && Parent == null) _playing = true;
    }

    /// <summary>Rewinds to the start (the delay included) and plays again.</summary>
    public void Restart()
    {
        if (!_alive || Parent != null) return;
        if (_started) Seek(0, 0f, callbacks: false);
        _delayElapsed = 0f;
        _completed = false;
        _playing = true;
    }

    /// <summary>A wait for a step routine that ends when the tween completes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => new TweenCompletion(this);

    internal bool HasEnded(int generation) => generation != Generation || !_alive || _completed;

    /// <summary>Sets this tween up for playing from the start.</summary>
    internal void Activate(Ease defaultEase)
    {
        _alive = true;
        _playing = true;
        EaseType = defaultEase;
        CreatedFrame = Time.FrameCount;
    }

    /// <summary>Clears everything so the object can be handed out again.</summary>
    internal virtual void ResetForReuse()
    {
        Generation++;
        IdValue = TargetValue = null;
        TargetComponent = null;
        Link = null;
        DelaySeconds = 0f;
        LoopCount = 1;
        Looping = LoopType.Restart;
        IgnoreTimeScale = Recyclable = false;
        CustomEase = null;
        StartCallback = UpdateCallback = CompleteCallback = KillCallback = StepCompleteCallback = null;
        Parent = null;
        _alive = _playing = _started = _completed = _rendered = false;
        _delayElapsed = _position = 0f;
        _loop = 0;
    }

    internal bool IsLinkAlive => !(Link?.IsDestroyed ?? false) && !(TargetComponent?.IsDestroyed ?? false);

    internal void Die()
    {
        _alive = false;
        _playing = false;
        Fire(KillCallback);
        OnDied();
    }

    /// <summary>Called once when the tween dies.</summary>
    private protected virtual void OnDied() { }

    /// <summary>Runs a user callback; a failing callback is logged and never breaks the frame.</summary>
    internal void Fire(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"Tween callback failed ({IdValue ?? TargetValue ?? GetType().Name}): {e}");
        }
    }

    /// <summary>Maps linear progress through the ease.</summary>
    private protected float Eased(float t) => CustomEase != null ? CustomEase(t) : Easing.Evaluate(EaseType, t);
}

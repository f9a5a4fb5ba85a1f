using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

// Time keeping: a tween sits at a loop index and a position inside that loop. Renders are absolute
// (they depend only on where the tween sits), so jumps in either direction land on the right values.
public abstract partial class Tween
{
    /// <summary>Reads start values; runs once, when the tween first plays.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the state at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float position, bool callbacks);

    /// <summary>Called as playback crosses into a new loop, before that loop is rendered.</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>Delay plus all loops: the room the tween takes in a sequence.</summary>
    internal float Span => DelaySeconds + FullDuration;

    internal bool IsStarted => _started;

    private bool AtEnd => LoopCount >= 0 && _loop == LoopCount - 1 && _position >= Duration;

    /// <summary>One frame for a tween that is not in a sequence.</summary>
    internal void UpdateRoot(float scaledDelta, float unscaledDelta)
    {
        if (!IsLinkAlive)
        {
            Die();
            return;
        }
        if (!_playing) return;
        float dt = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (_delayElapsed < DelaySeconds)
        {
            _delayElapsed += dt;
            if (_delayElapsed < DelaySeconds) return;
            dt = _delayElapsed - DelaySeconds;
            _delayElapsed = DelaySeconds;
        }
        if (!_started && !Begin()) return;
        Advance(dt);
    }

    /// <summary>Moves a tween that sits in a sequence to <paramref name="time"/> seconds of its span.</summary>
    internal void DriveTo(float time, bool callbacks)
    {
        if (!_alive) return;
        if (!IsLinkAlive)
        {
            Die();
            return;
        }
        float t = time - DelaySeconds;
        if (t < 0f)
        {
            if (!_started) return; // not reached yet: leave the target alone
            t = 0f;
        }
        if (!_started && !Begin()) return;
        var (loop, pos) = Locate(t);
        Seek(loop, pos, callbacks);
        if (!_alive) return;
        if (!AtEnd) _completed = false;
        else if (callbacks) Finish();
        else _completed = true;
    }

    private void Advance(float dt)
    {
        float d = Duration;
        if (d <= 0f)
        {
            if (LoopCount < 0) Seek(_loop + 1, 0f, callbacks: true);
            else Seek(LoopCount - 1, 0f, callbacks: true);
        }
        else
        {
            int loop = _loop;
            float pos = _position + dt;
            if (pos >= d)
            {
                double whole = Math.Floor(pos / (double)d);
                if (LoopCount >= 0 && loop + whole >= LoopCount)
                {
                    loop = LoopCount - 1;
                    pos = d;
                }
                else
                {
                    loop += (int)whole;
                    pos = Math.Clamp((float)(pos - whole * d), 0f, d);
                }
            }
            Seek(loop, pos, callbacks: true);
        }
        if (_alive && AtEnd) Finish();
    }

    private bool Begin()
    {
        _started = true;
        try
        {
            Startup();
        }
        catch (Exception e)
        {
            Log.Error($"Tween could not read its start value ({IdValue ?? TargetValue ?? GetType().Name}): {e.Message}");
            Die();
            return false;
        }
        Fire(StartCallback);
        return _alive;
    }

    /// <summary>Where <paramref name="time"/> seconds (without the delay) falls: loop index and position.</summary>
    private (int Loop, float Position) Locate(float time)
    {
        float d = Duration;
        if (d <= 0f) return (LoopCount < 0 ? _loop : LoopCount - 1, 0f);
        double whole = Math.Floor(time / (double)d);
        if (LoopCount >= 0 && whole >= LoopCount) return (LoopCount - 1, d);
        int loop = (int)Math.Min(whole, int.MaxValue - 1);
        return (loop, Math.Clamp((float)(time - whole * d), 0f, d));
    }

    /// <summary>
    /// Moves to (<paramref name="loop"/>, <paramref name="position"/>). With callbacks, playing forward
    /// walks each loop boundary so step callbacks and sequence callbacks fire in order.
    /// </summary>
    private protected void Seek(int loop, float position, bool callbacks)
    {
        if (_rendered && loop == _loop && position == _position) return;
        if (callbacks)
        {
            while (_loop < loop)
            {
                _position = Duration;
                Render(_loop, _position, callbacks: true);
                if (!_alive) return;
                _loop++;
                _position = 0f;
                Fire(StepCompleteCallback);
                if (!_alive) return;
                BeginLoop(_loop);
            }
        }
        _loop = loop;
        _position = position;
        Render(loop, position, callbacks);
        _rendered = true;
        if (_alive && callbacks) Fire(UpdateCallback);
    }

    private void Finish()
    {
        if (_completed) return;
        _completed = true;
        Fire(StepCompleteCallback);
        if (!_alive) return;
        Fire(CompleteCallback);
        if (Parent == null && _alive) Die();
    }
}

namespace PencilPals.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, itself a tween (it can loop, be nested or be waited on).
/// The tweens placed in it are driven by it; it is built before it first plays.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _duration, _lastStart, _time;
    // Whether a forward move fires the callbacks sitting exactly where it starts (true at time 0 of each pass).
    private bool _includeStart = true;

    internal Sequence() { }

    public override float Duration => _duration;

    internal List<SequenceItem> Items => _items;

    /// <summary>A new empty sequence; it starts on the next update.</summary>
    public static Sequence Create()
    {
        var s = TweenRunner.RentSequence();
        s.Activate(Ease.Linear);
        TweenRunner.Register(s);
        return s;
    }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the previously placed tween.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds; the timeline grows to hold it.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen(atTime);
        if (tween.Parent != null) throw new InvalidOperationException("A tween can be placed in only one sequence, once.");
        for (Tween? up = this; up != null; up = up.Parent)
            if (up == tween) throw new InvalidOperationException("A sequence cannot be placed inside itself.");
        if (!tween.IsActive || tween.IsStarted) throw new InvalidOperationException("Only a new tween that has not played yet can be placed in a sequence.");
        if (tween.LoopCount < 0) throw new InvalidOperationException("A tween with infinite loops has no end, so it cannot be placed in a sequence.");
        tween.Parent = this;
        float span = tween.Span;
        AddItem(new SequenceItem(atTime, span, tween, null));
        _duration = MathF.Max(_duration, atTime + span);
        _lastStart = atTime;
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen(seconds);
        _duration += seconds;
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen(seconds);
        for (int i = 0; i < _items.Count; i++) _items[i] = _items[i] with { Start = _items[i].Start + seconds };
        _duration += seconds;
        _lastStart += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds a callback that fires when playback passes <paramref name="atTime"/> going forward.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen(atTime);
        AddItem(new SequenceItem(atTime, 0f, null, callback));
        _duration = MathF.Max(_duration, atTime);
        return this;
    }

    private void CheckOpen(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Sequence times must be zero or more seconds.");
        if (!IsActive || IsStarted) throw new InvalidOperationException("A sequence can only be built before it starts playing.");
    }

    // Items stay ordered by start time (ties in the order they were added), which is the order they play in.
    private void AddItem(SequenceItem item)
    {
        int at = _items.Count;
        while (at > 0 && _items[at - 1].Start > item.Start) at--;
        _items.Insert(at, item);
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, float position, bool callbacks)
    {
        float d = _duration;
        float p = position;
        if (d > 0f && (EaseType != Ease.Linear || CustomEase != null)) p = Math.Clamp(d * Eased(position / d), 0f, d);
        MoveChildren(Looping == LoopType.Yoyo && (loop & 1) == 1 ? d - p : p, callbacks);
    }

    private protected override void BeginLoop(int loop)
    {
        if (Looping != LoopType.Yoyo) MoveChildren(0f, callbacks: false);
    }

    /// <summary>Brings every child to the timeline position <paramref name="time"/>, in playing order.</summary>
    private void MoveChildren(float time, bool callbacks)
    {
        float from = _time;
        if (time > from || (time == from && _includeStart))
        {
            bool inclusive = _includeStart;
            _includeStart = false;
            _time = time;
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Tween != null) item.Tween.DriveTo(MathF.Min(time - item.Start, item.Span), callbacks);
                else if (callbacks && item.Start <= time && (item.Start > from || (inclusive && item.Start == from))) Fire(item.Callback);
                if (!IsActive) return;
            }
        }
        else if (time < from)
        {
            // Rewinding goes in reverse order so that tweens of one property end on the earliest one's value.
            _time = time;
            if (time == 0f) _includeStart = true;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                item.Tween?.DriveTo(MathF.Min(time - item.Start, item.Span), callbacks: false);
                if (!IsActive) return;
            }
        }
    }

    private protected override void OnDied()
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { IsActive: true } child) child.Die();
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _items.Clear();
        _duration = _lastStart = _time = 0f;
        _includeStart = true;
    }
}

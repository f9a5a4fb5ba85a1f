using System.Numerics;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.Tweening;

/// <summary>A tween of one value (float, int, Vector2, Vector3 or colour) through a getter and a setter; made by Tween.To and the shortcuts.</summary>
public sealed class Tweener : Tween
{
    private TweenValueKind _kind;
    // Getter and setter: Func<T>/Action<T>, or Func<object, T>/Action<object, T> when bound to an owner,
    // which lets the shortcuts use static lambdas and allocate no closures.
    private Delegate? _get, _set;
    private object? _owner;
    private float _duration;
    private Vector4 _start, _end, _change;
    private bool _shortestAngle;
    private CatmullRomPath? _path;
    private bool _hasPath;

    internal Tweener() { }

    public override float Duration => _duration;

    internal static Tweener Create(TweenValueKind kind, object? owner, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        var t = TweenRunner.RentTweener();
        t._kind = kind;
        t._owner = owner;
        t._get = getter;
        t._set = setter;
        t._end = end;
        t._duration = duration;
        t.TargetValue = owner;
        t.TargetComponent = owner as Component;
        t.Activate(Ease.OutQuad);
        TweenRunner.Register(t);
        return t;
    }

    /// <summary>Makes a rotation tween take the shortest way from wherever it starts.</summary>
    internal Tweener UseShortestAngle()
    {
        _shortestAngle = true;
        return this;
    }

    /// <summary>Makes the tween follow a Catmull-Rom curve from its start value through <paramref name="waypoints"/>.</summary>
    internal Tweener UsePath(ReadOnlySpan<Vector3> waypoints, int resolution)
    {
        _path ??= new CatmullRomPath();
        _path.SetWaypoints(waypoints, resolution, flat: _kind == TweenValueKind.Vector2);
        _hasPath = true;
        return this;
    }

    private protected override void Startup()
    {
        _start = Read();
        if (_shortestAngle) _end.X = _start.X + Mathf.DeltaAngle(_start.X, _end.X);
        if (_hasPath)
        {
            var from = new Vector3(_start.X, _start.Y, _start.Z);
            _path!.Build(from);
            _end = new Vector4(_path.End, 0f);
            if (_kind == TweenValueKind.Vector2) _end.Z = 0f;
        }
        _change = _end - _start;
    }

    private protected override void Render(int loop, float position, bool callbacks)
    {
        float t = _duration > 0f ? position / _duration : 1f;
        if (Looping == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float e = Eased(t);
        var v = _hasPath ? new Vector4(_path!.Evaluate(e), 0f) : _start + _change * e;
        if (Looping == LoopType.Incremental && loop > 0) v += _change * loop;
        try
        {
            Write(v);
        }
        catch (Exception ex)
        {
            // The target went away under the tween (a destroyed object, a closed panel): stop quietly.
            Log.Error($"Tween stopped, its setter failed ({IdValue ?? TargetValue ?? _kind.ToString()}): {ex.Message}");
            Die();
        }
    }

    private Vector4 Read() => _kind switch
    {
        TweenValueKind.Float => new Vector4(Get<float>(), 0f, 0f, 0f),
        TweenValueKind.Int => new Vector4(Get<int>(), 0f, 0f, 0f),
        TweenValueKind.Vector2 => new Vector4(Get<Vector2>(), 0f, 0f),
        TweenValueKind.Vector3 => new Vector4(Get<Vector3>(), 0f),
        _ => ToVector(Get<Color>()),
    };

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case TweenValueKind.Float: Set(v.X); break;
            case TweenValueKind.Int: Set((int)MathF.Round(v.X)); break;
            case TweenValueKind.Vector2: Set(new Vector2(v.X, v.Y)); break;
            case TweenValueKind.Vector3: Set(new Vector3(v.X, v.Y, v.Z)); break;
            default: Set(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private T Get<T>() => _owner == null ? ((Func<T>)_get!)() : ((Func<object, T>)_get!)(_owner);

    private void Set<T>(T value)
    {
        if (_owner == null) ((Action<T>)_set!)(value);
        else ((Action<object, T>)_set!)(_owner, value);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _get = _set = null;
        _owner = null;
        _duration = 0f;
        _start = _end = _change = default;
        _shortestAngle = _hasPath = false;
    }
}

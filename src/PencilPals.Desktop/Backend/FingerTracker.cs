using System.Numerics;
using PencilPals.Engine.Backend;

namespace PencilPals.Desktop.Backend;

/// <summary>
/// Turns the pointers held in successive frames into touches with phases. Each platform pointer keeps one
/// finger id while held; a new pointer takes the lowest free id, so the mouse alone is always finger 0.
/// </summary>
public sealed class FingerTracker
{
    private readonly Dictionary<long, (int Finger, Vector2 Position)> _held = new();
    private readonly List<long> _released = new();

    /// <summary>Appends this frame's touches, ordered by finger id, given every pointer now held.</summary>
    public void Update(ReadOnlySpan<Contact> contacts, List<Touch> touches)
    {
        int first = touches.Count;
        _released.Clear();
        foreach (var (key, held) in _held)
        {
            if (!Contains(contacts, key))
            {
                touches.Add(new Touch(held.Finger, held.Position, TouchPhase.Ended));
                _released.Add(key);
            }
        }
        foreach (var key in _released) _held.Remove(key);

        foreach (var c in contacts)
        {
            if (_held.TryGetValue(c.Key, out var held))
            {
                var phase = held.Position == c.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(held.Finger, c.Position, phase));
                _held[c.Key] = (held.Finger, c.Position);
            }
            else
            {
                int finger = LowestFreeFinger();
                _held[c.Key] = (finger, c.Position);
                touches.Add(new Touch(finger, c.Position, TouchPhase.Began));
            }
        }
        touches.Sort(first, touches.Count - first, FingerOrder.Instance);
    }

    /// <summary>Ends every held finger as cancelled (the window lost focus mid-gesture).</summary>
    public void Cancel(List<Touch> touches)
    {
        foreach (var held in _held.Values) touches.Add(new Touch(held.Finger, held.Position, TouchPhase.Canceled));
        _held.Clear();
    }

    private static bool Contains(ReadOnlySpan<Contact> contacts, long key)
    {
        foreach (var c in contacts) if (c.Key == key) return true;
        return false;
    }

    private int LowestFreeFinger()
    {
        for (int id = 0; ; id++)
        {
            bool used = false;
            foreach (var held in _held.Values) used |= held.Finger == id;
            if (!used) return id;
        }
    }

    private sealed class FingerOrder : IComparer<Touch>
    {
        public static readonly FingerOrder Instance = new();
        public int Compare(Touch a, Touch b) => a.FingerId.CompareTo(b.FingerId);
    }
}

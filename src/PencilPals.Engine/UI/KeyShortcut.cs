using PencilPals.Engine.Backend;
using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Clicks the button on this object when one of <see cref="Keys"/> is pressed, but only while a tap at the
/// button's centre would reach it: shown, interactable and not covered by a popup.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    private Button? _button;

    public KeyCode[] Keys { get; set; } = [];

    /// <summary>Gives <paramref name="obj"/>'s button the keys <paramref name="keys"/>.</summary>
    public static KeyShortcut Add(GameObject obj, params KeyCode[] keys)
    {
        var shortcut = obj.AddComponent<KeyShortcut>();
        shortcut.Keys = keys;
        return shortcut;
    }

    protected internal override void Awake() => _button = GetComponent<Button>();

    protected internal override void Update()
    {
        if (_button == null || !Pressed() || !_button.IsInteractable() || !TapWouldReach()) return;
        _button.Click();
    }

    private bool Pressed()
    {
        foreach (var key in Keys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    private bool TapWouldReach()
    {
        var t = Transform;
        var hit = EventSystem.RaycastAt(Camera.WorldToScreen(t.TransformPoint(t.Rect.Center)));
        for (var h = hit?.Transform; h != null; h = h.Parent)
            if (h == t) return true;
        return false;
    }
}

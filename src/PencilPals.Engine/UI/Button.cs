using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// A pressable element. <see cref="OnClick"/> runs when the pointer goes down and up on it without dragging
/// away; <see cref="OnPress"/>/<see cref="OnRelease"/> on pointer down/up; <see cref="OnEnter"/>/<see cref="OnExit"/>
/// as the pointer comes and goes. <see cref="OnStateChanged"/> is the hook for press feedback.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    /// <summary>The button's own switch; <see cref="IsInteractable"/> also asks the canvas groups above it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(); }
    }

    public UIEvent OnClick { get; } = new();
    public UIEvent OnPress { get; } = new();
    public UIEvent OnRelease { get; } = new();
    public UIEvent OnEnter { get; } = new();
    public UIEvent OnExit { get; } = new();
    /// <summary>Raised with the new state whenever it changes.</summary>
    public UIEvent<ButtonState> OnStateChanged { get; } = new();

    public ButtonState State { get; private set; } = ButtonState.Normal;
    public bool IsPressed { get; private set; }
    public bool IsPointerInside { get; private set; }

    /// <summary>The graphic that <see cref="ButtonTransition.ColorTint"/> tints; the graphic on this object by default.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the button reacts: its own switch and every canvas group above it allow it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        CanvasGroup.Resolve(GameObject, out bool groups, out _);
        return groups;
    }

    /// <summary>Runs the click handlers as a tap would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshState();

    protected internal override void OnDisable()
    {
        IsPressed = IsPointerInside = false;
        RefreshState();
    }

    protected internal override void Update() => RefreshState();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        OnPress.Invoke();
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
        RefreshState();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        OnEnter.Invoke();
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        OnExit.Invoke();
        RefreshState();
    }

    private void RefreshState()
    {
        var state = !IsInteractable() ? ButtonState.Disabled
            : IsPressed && IsPointerInside ? ButtonState.Pressed
            : IsPointerInside ? ButtonState.Highlighted
            : ButtonState.Normal;
        if (Transition == ButtonTransition.ColorTint && TargetGraphic != null)
        {
            TargetGraphic.Tint = state switch
            {
                ButtonState.Disabled => DisabledColor,
                ButtonState.Pressed => PressedColor,
                ButtonState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
        if (state == State) return;
        State = state;
        OnStateChanged.Invoke(state);
    }
}

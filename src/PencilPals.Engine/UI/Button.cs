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

    /// <summary>Runs when the pointer goes down and up on the button without a drag taking it.</summary>
    public UIEvent OnClick { get; } = new();
    /// <summary>Runs when the pointer goes down on the interactable button.</summary>
    public UIEvent OnPress { get; } = new();
    /// <summary>Runs when the pointer that pressed the button is lifted or taken by a drag.</summary>
    public UIEvent OnRelease { get; } = new();
    /// <summary>Runs when the pointer comes over the button.</summary>
    public UIEvent OnEnter { get; } = new();
    /// <summary>Runs when the pointer leaves the button or is lifted.</summary>
    public UIEvent OnExit { get; } = new();
    /// <summary>Raised with the new state whenever it changes.</summary>
    public UIEvent<ButtonState> OnStateChanged { get; } = new();

    /// <summary>The state last shown.</summary>
    public ButtonState State { get; private set; } = ButtonState.Normal;
    /// <summary>The pointer went down on the button and has not been released.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>The pointer is over the button.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>The graphic that <see cref="ButtonTransition.ColorTint"/> tints; the graphic on this object by default.</summary>
    public Graphic? TargetGraphic { get; set; }
    /// <summary>The built-in feedback; <see cref="ButtonTransition.None"/> leaves it all to <see cref="OnStateChanged"/>.</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    /// <summary>Tint per state for <see cref="ButtonTransition.ColorTint"/>.</summary>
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

    /// <summary>Pointer down: presses the button when it is interactable.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        OnPress.Invoke();
        RefreshState();
    }

    /// <summary>Pointer up: releases a pressed button.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
        RefreshState();
    }

    /// <summary>Pointer click: runs <see cref="OnClick"/> when interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Pointer came over the button.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        OnEnter.Invoke();
        RefreshState();
    }

    /// <summary>Pointer left the button.</summary>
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

/*
 * Adds up frame time while a press lasts and invokes the button's own OnClick from Update, so its
 * listeners run as for a click.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Repeats the button's click every <see cref="RateTime"/> seconds while it is held.</summary>
public class HoldToTriggerButton : Behaviour
{
    public float RateTime = 0.15f;
    public Button mButton = null!;
    public bool mOnHold;
    public float mHoldingTime;

    protected override void Awake()
    {
        mButton = GetComponent<Button>()!;
        mButton.OnPress.AddListener(() =>
        {
            mHoldingTime = 0f;
            mOnHold = mButton.IsInteractable();
        });
        mButton.OnRelease.AddListener(() => mOnHold = false);
    }

    protected override void Update()
    {
        if (!mOnHold || !mButton.IsInteractable()) return;
        mHoldingTime += Time.DeltaTime;
        if (mHoldingTime < RateTime) return;
        // Subtracting keeps the remainder: with 0.15, a total of 0.16 carries 0.01 into the next
        // interval. One frame fires at most one repeat.
        mHoldingTime -= RateTime;
        mButton.OnClick.Invoke();
    }
}

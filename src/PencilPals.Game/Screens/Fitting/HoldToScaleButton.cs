/*
 * Swaps the transform's scale on the button's pointer events, with mOnHold, set by a press and
 * cleared by release or disable, keeping a mere hover from enlarging it.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.Fitting;

/// <summary>Press feedback: the button shows enlarged while the finger holds it and is over it.</summary>
public class HoldToScaleButton : Behaviour
{
    /// <summary>
    /// Assigned as the absolute local scale, not multiplied by mBaseScale.
    /// </summary>
    public Vector3 ScaleValue = new(1.2f);
    public Vector3 mBaseScale;
    public bool mOnHold;
    public Button mButton = null!;

    protected override void Awake()
    {
        mBaseScale = Transform.LocalScale;
        mButton = GetComponent<Button>()!;
        mButton.OnPress.AddListener(OnPress);
        mButton.OnRelease.AddListener(Release);
        mButton.OnExit.AddListener(() => { if (mOnHold) Transform.LocalScale = mBaseScale; });
        mButton.OnEnter.AddListener(() => { if (mOnHold) Transform.LocalScale = ScaleValue; });
    }

    /// <summary>
    /// Ends the hold, so a button disabled mid-press does not stay enlarged.
    /// </summary>
    protected override void OnDisable() => Release();

    private void OnPress()
    {
        mOnHold = mButton.IsInteractable();
        if (mOnHold) Transform.LocalScale = ScaleValue;
    }

    private void Release()
    {
        mOnHold = false;
        Transform.LocalScale = mBaseScale;
    }
}

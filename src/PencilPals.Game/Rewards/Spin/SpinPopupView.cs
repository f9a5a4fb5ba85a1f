using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;
using static PencilPals.Game.Screens.Base.ViewKit;

namespace PencilPals.Game.Rewards.Spin;

/// <summary>
/// Fills the spin popup: the free wheel and the advert wheel, each in its own group with the pointer above
/// it and its button below, slot 0 at the top and the slots following clockwise as the wheel art has them.
/// </summary>
public static class SpinPopupView
{
    public const int Slots = 8;
    private const float WheelSize = 520f;
    private const float IconRadius = 170f;

    public static SpinPopupController Build(SpinPopupController popup)
    {
        var body = popup.anim.target;
        popup.anglePerItem = 360f / Slots;
        popup.randomTime = 5;
        popup.speed = 1f;
        popup.isClockwise = true;
        // Starts at full speed and slows to a stop: 1 - (1 - t)^3.
        popup.rotateAnimation = new AnimationCurve(new CurveKey(0f, 0f, 0f, 3f), new CurveKey(1f, 1f, 0f, 0f));
        popup.effect = SparkleTemplate(body);

        popup.normalSpin = Wheel(body, "NormalWheel", "art/spin/wheel", popup.normalSpinIcons, popup.normalSpinNumTexts);
        popup.normalSpinButton = SpinButton(popup.normalSpin.Parent!, "NormalSpinButton", "art/ui/button_green", "Free", false, popup.OnNormalSpinButtonClick);
        popup.vipSpin = Wheel(body, "VipWheel", "art/spin/wheel_vip", popup.vipSpinIcons, popup.vipSpinNumTexts);
        popup.vipSpinButton = SpinButton(popup.vipSpin.Parent!, "VipSpinButton", "art/ui/button_orange", "Watch", true, popup.OnVipSpinButtonClick);
        popup.rotateTransfrom = popup.normalSpin;
        return popup;
    }

    private static RectTransform Wheel(RectTransform body, string name, string art, List<Image> icons, List<Label> texts)
    {
        var group = Stretch(body, name + "Group");
        Picture(At(group, "Frame", Centre, new Vector2(0, 20), new Vector2(WheelSize + 60, WheelSize + 60)), "art/spin/frame");
        var wheel = At(group, name, Centre, new Vector2(0, 20), new Vector2(WheelSize, WheelSize));
        // The art's slot 0 begins at the top; half a slot's turn centres it under the pointer.
        var face = Stretch(wheel, "Face");
        face.LocalRotation = 180f / Slots;
        Picture(face, art);
        for (int i = 0; i < Slots; i++)
        {
            // Slot i sits i steps clockwise from the top and faces outwards.
            float degrees = -i * 360f / Slots;
            float radians = (90f + degrees) * MathF.PI / 180f;
            var slot = At(wheel, "Slot" + i, Centre, new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * IconRadius, new Vector2(100, 140));
            slot.LocalRotation = degrees;
            var icon = Picture(At(slot, "Icon", Centre, new Vector2(0, 15), new Vector2(80, 80)), "art/icons/coin");
            icon.PreserveAspect = true;
            icons.Add(icon);
            texts.Add(Text(At(slot, "Num", Centre, new Vector2(0, -50), new Vector2(100, 40)), "x0", 28, Color.White));
        }
        Picture(At(group, "Pointer", Centre, new Vector2(0, 20 + WheelSize / 2f), new Vector2(70, 94)), "art/spin/pointer");
        return wheel;
    }

    private static GameObject SpinButton(RectTransform group, string name, string sprite, string term, bool video, Action onClick)
    {
        var rect = At(group, name, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(300, 100));
        Button(rect, sprite, onClick);
        if (video) Picture(At(rect, "Video", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(56, 56)), "art/icons/video");
        Text(Rect(rect, "Text", Vector2.Zero, Vector2.One, new Vector2(video ? 30 : 0, 0), new Vector2(video ? -70 : 0, 0)), term, 40, Color.White, term);
        return rect.GameObject;
    }

    // The sparkle that prize slots marked for it play; a template only, never shown itself.
    private static ParticleSystem SparkleTemplate(RectTransform body)
    {
        var obj = new GameObject("SparkleTemplate", body, active: false);
        var sparkle = obj.AddComponent<ParticleSystem>();
        sparkle.Sprite = Sprites.Get("art/ui/sparkle");
        sparkle.PlayOnAwake = false;
        sparkle.Loop = true;
        sparkle.Duration = 1f;
        sparkle.RateOverTime = 4f;
        sparkle.StartLifetime = 0.8f;
        sparkle.StartSpeed = 0.2f;
        sparkle.StartSize = 0.25f;
        sparkle.Shape = ParticleShapeType.Circle;
        sparkle.CircleRadius = 0.35f;
        sparkle.SizeOverLifetime = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(0.3f, 1f), new CurveKey(1f, 0f));
        return sparkle;
    }
}

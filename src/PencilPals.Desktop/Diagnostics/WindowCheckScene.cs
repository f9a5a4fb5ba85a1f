using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.Rendering;
using PencilPals.Engine.Scenes;
using PencilPals.Engine.UI;

namespace PencilPals.Desktop.Diagnostics;

/// <summary>
/// One drawable of each kind at a known place, in flat colours that are easy to tell apart: shows whether a
/// machine draws the game correctly (<c>--scene WindowCheck</c>), and the window test reads its pixels.
/// </summary>
public static class WindowCheckScene
{
    public const string Name = "WindowCheck";

    /// <summary>The object Enter shows (<see cref="InputEcho"/>), by path.</summary>
    public const string DonePath = "Canvas/" + DoneName;
    private const string DoneName = "InputDone";

    /// <summary>The canvas convention: 100 canvas units make one world unit.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    /// <summary>Side of each square cell, in canvas units at the 720x1280 reference size.</summary>
    public const float CellSize = 260f;

    // Cell centres in canvas units from the screen centre, y up.
    public static readonly Vector2 ImageCell = new(-180, 380);
    public static readonly Vector2 LabelCell = new(180, 380);
    public static readonly Vector2 FillCell = new(-180, 0);
    public static readonly Vector2 LineCell = new(180, 0);
    public static readonly Vector2 ParticleCell = new(-180, -380);
    public static readonly Vector2 ScrollCell = new(180, -380);
    /// <summary>A button that changes colour when clicked, and beside it a patch that changes when Escape is pressed.</summary>
    public static readonly Vector2 ButtonCell = new(-180, -580);
    public static readonly Vector2 KeyCell = new(180, -580);
    public static readonly Vector2 ControlSize = new(260, 80);

    public static readonly Color Background = new(0.1f, 0.1f, 0.15f);
    /// <summary>The bitmap's top half; its bottom half is <see cref="ImageBottom"/>, so a flipped upload shows.</summary>
    public static readonly Color ImageTop = new(1f, 1f, 0f);
    public static readonly Color ImageBottom = new(0f, 1f, 1f);
    public static readonly Color LabelColor = Color.White;
    public static readonly Color FillColor = new(1f, 0f, 1f);
    public static readonly Color LineColor = new(1f, 0.5f, 0f);
    public static readonly Color ParticleColor = new(0f, 1f, 0f);
    public static readonly Color ScrollColor = new(0.2f, 0.4f, 1f);
    public static readonly Color ScrollTopColor = new(1f, 1f, 0.6f);
    public static readonly Color IdleColor = new(0.5f, 0.5f, 0.5f);
    public static readonly Color ClickedColor = new(1f, 0.2f, 0.2f);
    public static readonly Color KeyColor = new(1f, 1f, 1f);
    /// <summary>Line width in world units (one world unit is 100 canvas units).</summary>
    public const float LineWidth = 0.4f;
    /// <summary>How far the scrolled content reaches past its masked viewport, above and below.</summary>
    public const float ScrollOverhang = 200f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        FrameRenderer.BackgroundColor = Background;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<ReadySignal>();
        var done = new GameObject(DoneName, canvas.Transform);
        done.SetActive(false);
        canvas.AddComponent<InputEcho>().Done = done;

        var image = Cell(canvas, "Image", ImageCell).AddComponent<Image>();
        image.Sprite = TwoToneSprite();

        var label = Cell(canvas, "Label", LabelCell).AddComponent<Label>();
        label.Text = "Aa";
        label.FontSize = 180;
        label.Color = LabelColor;
        label.Alignment = TextAnchor.MiddleCenter;

        var fill = Cell(canvas, "Fill", FillCell).AddComponent<Image>();
        fill.Color = FillColor;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;

        var viewport = Cell(canvas, "Scroll", ScrollCell);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Background;
        var content = new GameObject("Content", viewport.Transform);
        content.Transform.Layout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, CellSize + 2 * ScrollOverhang));
        content.AddComponent<Image>().Color = ScrollColor;
        // The band above the viewport comes into view only when the list is dragged down.
        var band = new GameObject("TopBand", content.Transform);
        band.Transform.Layout(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, ScrollOverhang), new Vector2(0.5f, 1));
        band.AddComponent<Image>().Color = ScrollTopColor;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Transform;
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Clamped;

        var button = Cell(canvas, "Button", ButtonCell, ControlSize);
        var face = button.AddComponent<Image>();
        face.Color = IdleColor;
        var click = button.AddComponent<Button>();
        click.Transition = ButtonTransition.None;
        click.OnClick.AddListener(() => face.Color = ClickedColor);

        var keyPatch = Cell(canvas, "Key", KeyCell, ControlSize);
        keyPatch.AddComponent<Image>().Color = IdleColor;
        keyPatch.AddComponent<KeyIndicator>().PressedColor = KeyColor;

        // World-space drawables after the canvas, so they draw over it.
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        var lineCentre = LineCell / CanvasUnitsPerWorldUnit;
        float half = CellSize / 2f / CanvasUnitsPerWorldUnit;
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(lineCentre.X - half, lineCentre.Y, 0));
        line.SetPosition(1, new Vector3(lineCentre.X + half, lineCentre.Y, 0));
        line.StartWidth = line.EndWidth = LineWidth;
        line.StartColor = line.EndColor = LineColor;

        var particlesObject = new GameObject("Particles");
        particlesObject.Transform.LocalPosition = new Vector3(ParticleCell / CanvasUnitsPerWorldUnit, 0);
        var particles = particlesObject.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.StartSpeed = 0f;
        particles.StartLifetime = 100f;
        particles.StartSize = 0.3f;
        particles.StartColor = ParticleColor;
        particles.RateOverTime = 0f;
        particles.Shape = ParticleShapeType.Box;
        particles.BoxSize = new Vector3(half * 2f - 0.3f, half * 2f - 0.3f, 0f);
        particles.Bursts.Add(new ParticleBurst(0f, 60));
    }

    private static GameObject Cell(GameObject canvas, string name, Vector2 centre, Vector2? size = null)
    {
        var cell = new GameObject(name, canvas.Transform);
        var half = new Vector2(0.5f, 0.5f);
        cell.Transform.Layout(half, half, centre, size ?? new Vector2(CellSize, CellSize), half);
        return cell;
    }

    private static Sprite TwoToneSprite()
    {
        const int side = 16;
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            var c = (y < side / 2 ? ImageTop : ImageBottom).ToRgba32();
            for (int x = 0; x < side; x++) BitConverter.TryWriteBytes(rgba.AsSpan((y * side + x) * 4, 4), c);
        }
        return new PngSprite("window-check", side, side, rgba);
    }
}

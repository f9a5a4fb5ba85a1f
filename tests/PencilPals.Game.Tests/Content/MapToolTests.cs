/*
 * Runs the level-authoring tool through its steps: create the model collider, place a level, build
 * an answer shape from a reference line, then test the hand path against it and export it. The
 * order matters, because the shape is rebuilt only when BuildFromReferenceLine is called after a
 * change of points or collider type.
 */
using System.Numerics;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Media;
using PencilPals.Engine.Physics;
using PencilPals.Game.Gameplay.Level;
using static PencilPals.Game.Tests.Content.CatalogueFiles;

namespace PencilPals.Game.Tests.Content;

public sealed class MapToolTests
{
    [Fact]
    public void The_model_collider_is_replaced_at_once_and_traces_the_reference_outline()
    {
        using var host = new HeadlessHost(ContentDir);
        var canvas = new GameObject("Canvas");
        canvas.Transform.SizeDelta = new Vector2(720, 1280);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var toolObject = new GameObject("MapTool", canvas.Transform);
        // 100 times the canvas scale of 0.01 gives the tool a world scale of 1.
        toolObject.Transform.LocalScale = new Vector3(100, 100, 1);
        var tool = toolObject.AddComponent<MapTool>();
        tool.levelName = "Level/Level7";
        tool.levelParentTransform = canvas.Transform;
        host.Frames();

        tool.CreateModelCollider();
        var first = tool.modelCollider;
        tool.CreateModelCollider();
        // No frame runs between the two calls, so the old collider has to be destroyed immediately
        // rather than at the end of a frame.
        Assert.True(first!.IsDestroyed);
        Assert.Single(toolObject.Components.OfType<PolygonCollider2D>());

        var level = tool.PlaceLevel();
        Assert.True(level.hintParent.GameObject.ActiveSelf);

        // Level 7's bridge plank runs from (254, 412) to (466, 412): an outline around it holds the hand path.
        tool.referenceLine = new GameObject("Reference", toolObject.Transform).AddComponent<LineRenderer>();
        // The rectangle leaves 54 units beyond each end of the plank, and 42 and 38 units on its
        // two sides.
        tool.referenceLine.SetPositions([new Vector3(200, 370, 0), new Vector3(520, 370, 0), new Vector3(520, 450, 0), new Vector3(200, 450, 0)]);
        tool.BuildFromReferenceLine();
        Assert.True(tool.HandPathInside());
        Assert.Equal("<polygon points=\"200,370 520,370 520,450 200,450\"/>", tool.ExportAnswerPolygon());

        // As a circle, the points at x 300 and 420 cannot enclose a path reaching from 254 to 466.
        tool.colliderType = ColliderType.Circle;
        tool.referenceLine.SetPositions([new Vector3(300, 412, 0), new Vector3(420, 412, 0)]);
        tool.BuildFromReferenceLine();
        Assert.False(tool.HandPathInside());
    }
}

/*
 * Holds one reusable stage header, whose SetStageLevels overwrites the stage index, name and
 * picture together, so that the same objects can show another stage.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Media;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>A pooled stage header: the stage's name and picture.</summary>
public class StageController : Behaviour
{
    public int stageId;
    public Label stageName = null!;
    public Image stageImage = null!;

    public void SetStageLevels(int stageId, string stageName, Sprite stageIcon)
    {
        this.stageId = stageId;
        this.stageName.Text = stageName;
        stageImage.Sprite = stageIcon;
    }
}

/*
 * Fills a fixed set of button rows with the levels of one stage, and is called again whenever the
 * grid has to show another. SetInfo walks the rows with a running level id and takes a separate
 * path when the stage has a challenge pack. Because the rows are reused, it sets the active state
 * of what it touches both ways, on and off.
 */
using PencilPals.Engine.Core;
using PencilPals.Game.Data;

namespace PencilPals.Game.Screens.LevelSelect;

/// <summary>A pooled level grid showing the ten levels of one stage, with the stage's challenge pack in place of two of them.</summary>
public class StageLevelController : Behaviour
{
    public const int LevelsPerStage = 10;

    public List<LevelRow> levelRows = new();

    /// <summary>
    /// With a top level of 7, level 6 is passed, 7 is current and 8 is locked.
    /// </summary>
    public static int StatusOf(int id, int curTopLevel) =>
        id == curTopLevel ? LevelButtonController.Current : id < curTopLevel ? LevelButtonController.Passed : LevelButtonController.Locked;

    public void SetInfo(int stageId, int curTopLevel, int challengeId, ChallengeInfo? challengeInfo)
    {
        int b = LevelsPerStage * stageId;
        // Exclusive bound: stage 2 has b = 20 and end = 31, so its levels are 21 to 30.
        int end = b + LevelsPerStage + 1;
        int row = 0;
        if (challengeId < 0 || challengeInfo == null)
        {
            for (int a = b + 1; a < end && row < levelRows.Count; row++)
            {
                var r = levelRows[row];
                int n = r.LevelButton.Count;
                r.GameObject.SetActive(true);
                r.ChallengeButton.GameObject.SetActive(false);
                for (int i = 0; i < n; i++) Show(r.LevelButton[i], a + i, end, curTopLevel);
                a += n;
            }
        }
        else
        {
            int u = challengeInfo.unlockAfterLevel;
            for (int a = b + 3; a < end && row < levelRows.Count; row++)
            {
                var r = levelRows[row];
                int n = r.LevelButton.Count;
                r.GameObject.SetActive(true);
                if (u < a - 3 || u >= a + 4)
                {
                    r.ChallengeButton.GameObject.SetActive(false);
                    for (int i = 0; i < n; i++) Show(r.LevelButton[i], a + i, end, curTopLevel);
                    a += n;
                }
                else
                {
                    r.ChallengeButton.GameObject.SetActive(true);
                    r.ChallengeButton.SetInfo(challengeId, challengeInfo);
                    // The row's layout follows sibling order, so this moves the pack on screen
                    // while the LevelButton list keeps its order.
                    r.ChallengeButton.Transform.SetSiblingIndex(u - a + 3);
                    for (int i = 0; i < n; i++)
                    {
                        // The pack is as wide as two buttons, so the last two give up their
                        // places.
                        if (i < n - 2) Show(r.LevelButton[i], a + i, end, curTopLevel);
                        else r.LevelButton[i].GameObject.SetActive(false);
                    }
                    // Only n - 2 ids were used, so the next row continues without a gap.
                    a += n - 2;
                }
            }
        }
        for (; row < levelRows.Count; row++) levelRows[row].GameObject.SetActive(false);
    }

    private static void Show(LevelButtonController button, int id, int end, int curTopLevel)
    {
        button.GameObject.SetActive(id < end);
        if (id < end) button.SetLevel(id, StatusOf(id, curTopLevel));
    }
}

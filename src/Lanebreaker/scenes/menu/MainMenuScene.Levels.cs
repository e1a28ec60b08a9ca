/*
 * Fills the career, drag and hard-racing screens. Career and drag share one grid of six columns
 * and lay a lock over each cell; buttons and locks go into menu arrays at the cell's zero-based
 * index. A pick first sets up the run through LevelMissions, the menu or the saved settings and
 * only then opens the car selection, so that screen finds the choice made. The Back buttons undo
 * their mode's state before they open the home screen.
 */
using System.Globalization;
using System.Numerics;
using Lanebreaker.Common;
using Lanebreaker.Menu;
using Lanebreaker.Presentation;
using Lanebreaker.Run;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Menu;

/// <summary>The level lists: the career grid, the drag levels and the hard-racing choice.</summary>
internal sealed partial class MenuUi
{
    // ---------------------------------------------------------------- career grid

    private void Career(Transform t)
    {
        // The arrays careerLevels, LevelButtons and Level_Locks run in step: position k means the
        // same level in all three.
        Title(t, "CAREER");
        // the career's level list, the one the run and the command line play
        CareerLevel[] levels = CareerLevels.All;
        GridBack(t, levels.Length);
        menu.careerLevels = levels;
        menu.LevelButtons = new Button?[levels.Length];
        menu.Level_Locks = new GameObject?[levels.Length];
        for (int k = 0; k < levels.Length; k++)
        {
            CareerLevel level = levels[k];
            // The click action needs its own copy. A lambda shares the variable of a for loop, so
            // using k would give every button the final value, levels.Length, which is out of
            // range.
            int index = k;
            Button b = Btn(t, "Level " + level.level.ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, GridCell(k), GridSize, "",
                () => ChooseLevel(index), 18);
            // Looked up before the mission and lock texts are added below, so the text found is
            // the button's caption.
            Text caption = b.GetComponentInChildren<Text>()!;
            caption.text = Translations.Format("LEVEL {0}", level.level);
            caption.alignment = TextAnchor.UpperCenter;
            caption.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 6);
            HighwayUi.Label(b.transform, "Mission", HighwayUi.BottomCentre, new Vector2(0, -6), new Vector2(GridSize.X - 4, 24), CareerLevelText.Describe(level), 14,
                color: HighwayUi.LabelColor);
            // The lock is opaque and as large as the cell, so it hides the caption and the
            // mission; its own text therefore repeats the level number.
            Image l = HighwayUi.Panel(b.transform, "Lock", HighwayUi.Centre, Vector2.Zero, GridSize, new Color(0.02f, 0.03f, 0.05f, 1f));
            HighwayUi.Label(l.transform, "Locked", HighwayUi.Centre, Vector2.Zero, GridSize,
                Translations.Format("LEVEL {0}\nLOCKED", level.level), 15, color: HighwayUi.LabelColor);
            menu.LevelButtons[k] = b;
            menu.Level_Locks[k] = l.gameObject;
            // The first level is open from the start. The other locks stay up and are reached
            // through Level_Locks.
            if (k == 0) l.gameObject.SetActive(false);
        }
        GameObject back = Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK",
            () => { menu.CareerMode = false; LevelMissions.From_CarrierLevels = false; Open(_home); }, 22).gameObject;
        menu.BackButtonFor_CarrierLevels = back;
    }

    /// <summary>Level grids: six across, clear of the medium rectangle in the bottom-left corner.</summary>
    private static readonly Vector2 GridSize = new(148, 62);

    /// <summary>
    /// The row count is rounded up: 7 cells give (7 + 5) / 6 = 2 rows and a height of 2 * 70 + 12 =
    /// 152. The background starts 12 left of and 10 above the first cell.
    /// </summary>
    private static void GridBack(Transform t, int cells) =>
        HighwayUi.Panel(t, "Grid Back", HighwayUi.TopLeft, new Vector2(308, 150), new Vector2(6 * 156 + 16, (cells + 5) / 6 * 70 + 12), Panel);

    /// <summary>
    /// Cells step by 156 and 70, which leaves gaps of 8 around GridSize. Cell 7 is column 1 of row
    /// 1, at (476, 230). Change GridBack along with these steps.
    /// </summary>
    private static Vector2 GridCell(int k) => new(320 + (k % 6) * 156, 160 + (k / 6) * 70);

    /// <summary>
    /// Takes the zero-based position in careerLevels, not the level number on the button. The car
    /// screen opens last, after the level has been applied to the run.
    /// </summary>
    private void ChooseLevel(int index)
    {
        menu.careerLevels[index].Apply();
        menu.SetLevelSprite(index);
        menu.CareerModeClick();
        Open(_cars);
    }

    // ---------------------------------------------------------------- drag levels

    private void Drag(Transform t)
    {
        // Captions count from 1, but DragModeLevel gets the zero-based index: the button "LEVEL 1"
        // passes 0. Unlike in the career grid, no lock is lifted here, not even the first.
        Title(t, "DRAG RACE");
        int n = MainMenuScene.DragLevels;
        GridBack(t, n);
        menu.dragModebtns = new Button?[n];
        menu.dragModeLocks = new GameObject?[n];
        for (int k = 0; k < n; k++)
        {
            // A copy for the click action, for the same reason as in the career grid.
            int index = k;
            Button b = Btn(t, "Drag " + (k + 1).ToString(CultureInfo.InvariantCulture), HighwayUi.TopLeft, GridCell(k), GridSize,
                Translations.Format("LEVEL {0}", k + 1), () => { menu.DragModeLevel(index); Open(_cars); }, 20);
            Image l = HighwayUi.Panel(b.transform, "Lock", HighwayUi.Centre, Vector2.Zero, GridSize, new Color(0.02f, 0.03f, 0.05f, 1f));
            HighwayUi.Label(l.transform, "Locked", HighwayUi.Centre, Vector2.Zero, GridSize,
                Translations.Format("LEVEL {0}\nLOCKED", k + 1), 15, color: HighwayUi.LabelColor);
            menu.dragModebtns[k] = b;
            menu.dragModeLocks[k] = l.gameObject;
        }
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => { missions.DragModeBack(); Open(_home); }, 22);
    }

    // ---------------------------------------------------------------- hard racing

    private void HardRacing(Transform t)
    {
        Title(t, "HARD RACING");
        HighwayUi.Label(t, "Note", HighwayUi.TopCentre, new Vector2(0, 150), new Vector2(900, 30), "A free ride on a packed highway, in the mode you choose",
            20, color: HighwayUi.LabelColor);
        // Four buttons of 230 centred at -375, -125, 125 and 375, with gaps of 20. ModeNames has
        // to hold at least four names, and m is the mode number that gets saved.
        for (int m = 0; m < 4; m++)
        {
            int mode = m;
            Btn(t, "Hard " + MainMenuScene.ModeNames[m], HighwayUi.Centre, new Vector2(-375 + m * 250, 0), new Vector2(230, 120), MainMenuScene.ModeNames[m],
                () =>
                {
                    // Endless play and no career mission are set first, so nothing from an earlier
                    // choice carries over. The mode number is written straight to the saved
                    // settings here, without menu.SelectMode.
                    LevelMissions.SetEndless();
                    LevelMissions.CarrierMissions = false;
                    menu.HardMode_clickbtn();
                    PlayerPrefs.SetInt(SavedKeys.SelectedModeIndex, mode);
                    Open(_cars);
                }, 24);
        }
        Btn(t, "Back", HighwayUi.TopLeft, new Vector2(24, 92), new Vector2(160, 54), "◄ BACK", () => { menu.HardModeRacing = false; Open(_home); }, 22);
    }
}

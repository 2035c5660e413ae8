/*
 * Drives the real program through the character screen over a hand-written save and checks that it
 * ran and drew its pictures. Piece and Stack build the JSON rows of the bag, which is written to
 * disk together with the preferences before the program starts. One script then walks the screens
 * in order, closing each item panel with escape before the next click, and stops at a few points
 * to compare a label with a value that follows from the save. The list of picture names ties the
 * parts together: it drives the deletion of old pictures and the final check.
 */
namespace Game.Desktop.Tests;

/// <summary>
/// The character screen in the real window, over a save with a well-filled bag: both tabs, the
/// comparison of a bag piece with the worn one, a box, and the items received from a dismantle.
/// </summary>
public sealed class CharacterWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("character-window").FullName;

    /// <summary>
    /// Clean-up is best effort: a directory that is still in use or denied must not fail a test
    /// that has already given its result.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Builds one equipment row. The attrIds text goes into the JSON array as it is, so it must be
    /// a comma-separated list of numbers; the callers here pass eight.
    /// </summary>
    private static string Piece(int id, int level, string attrIds, int growth = 70) =>
        "{\"propId\":" + id + ",\"num\":1,\"fubentype\":1,\"fubenCengId\":2,\"fubenSubCengId\":3,\"jinglianlevel\":" + level +
        ",\"jinglianValue\":0,\"chengzhangvalue\":" + growth + ",\"fubenxishu\":0.5,\"chengzhangPercent\":0.2,\"attrIds\":[" + attrIds + "]}";

    /// <summary>
    /// Builds one row for a stackable item: only id and count vary, and attrIds is null where a
    /// piece has an array.
    /// </summary>
    private static string Stack(int id, int num) =>
        "{\"propId\":" + id + ",\"num\":" + num + ",\"fubentype\":0,\"fubenCengId\":0,\"fubenSubCengId\":0,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":0,\"fubenxishu\":0.0,\"chengzhangPercent\":0.0,\"attrIds\":null}";

    [Fact]
    public void The_character_screens_draw_both_tabs_the_comparison_and_the_received_items()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        // The 12345 here is the number the script expects to read on the bag tab, so the two must
        // change together.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"yun_shan_gui_lu_headId\":1,\"player_tongbi\":12345,\"player_jinyuanbao\":678,\"currMaxFuBenCengLevel\":3}");
        // The order matters, since the script clicks by position: bagItem0 is the first row
        // (1023), bagItem1 the level 2 piece (1037) and bagItem8 the first of the two 108 rows.
        // Inserting a row earlier would shift those clicks onto other items.
        var bag = new[]
        {
            Piece(1023, 0, "0,2,3,0,0,0,7,0"), Piece(1037, 2, "1,2,3,4,5,6,7,8", 160), Piece(1045, 0, "1,2,0,4,0,6,0,0"),
            Stack(104, 85), Stack(105, 120), Stack(106, 30), Stack(107, 4), Stack(103, 12),
            Stack(108, 1), Stack(108, 1), Stack(109, 3),
            Piece(1012, 0, "1,2,0,0,5,0,7,0"), Piece(1026, 1, "1,2,3,4,5,6,7,8"), Piece(1018, 0, "0,2,3,4,0,0,7,8"),
            Piece(1054, 0, "1,2,3,0,5,6,0,0"), Stack(101, 1),
        };
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_bag.json"), "[" + string.Join(",", bag) + "]");

        string shots = GameProcess.ShotsDir;
        string[] names = { "character-attrs", "character-bag", "character-equip-compare", "character-worn", "character-box", "character-fenjie-confirm", "character-received" };
        foreach (var n in names) File.Delete(Path.Combine(shots, n + ".png"));
        string Shot(string n) => "shot " + Path.Combine(shots, n + ".png");

        string script = Path.Combine(_dir, "character.script");
        File.WriteAllLines(script, new[]
        {
            "until MainUiPanel 40",
            "wait 0.5",
            "click MainUiPanel/menu/btnUser",
            "wait 0.8",
            Shot("character-attrs"),
            "click JueSeUiPanel/btnBagOff",
            "wait 0.5",
            "expect JueSeUiPanel/bagRoot/tongBi/num 12345",
            Shot("character-bag"),
            "click JueSeUiPanel/bagRoot/view/grid/bagItem0",
            "wait 0.6",
            "expect GameEquipInfoPanel/bagBg/name 流霞护腕",
            Shot("character-equip-compare"),
            "escape",
            "wait 0.3",
            "click JueSeUiPanel/gear/equip1",
            "wait 0.6",
            Shot("character-worn"),
            "escape",
            "wait 0.3",
            "click JueSeUiPanel/bagRoot/view/grid/bagItem8",
            "wait 0.6",
            "expect GamePropInfoPanel/card/propName 皇城宝匣",
            Shot("character-box"),
            "escape",
            "wait 0.3",
            "click JueSeUiPanel/bagRoot/view/grid/bagItem1",
            "wait 0.4",
            // A refined piece: the dismantle asks first.
            "click GameEquipInfoPanel/btnFenJie",
            "wait 0.5",
            "expect ConfirmPanel/card/message 赤焰剑",
            Shot("character-fenjie-confirm"),
            "click ConfirmPanel/card/btnOk",
            "wait 0.8",
            Shot("character-received"),
            "click GameGetPropsPanel/btnClose",
            "wait 0.3",
            "quit",
        });

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");

        // A name added to the list without a matching shot line in the script would fail here, as
        // its picture would not exist.
        WindowChecks.AssertRanAndDrew(run, 40, 8, names.Select(n => Path.Combine(shots, n + ".png")).ToArray());
    }
}

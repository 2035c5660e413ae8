/*
 * Drives selling and dismantling through the running game's buttons and checks both the screens
 * and the bag behind them. Each test fills a bag, opens it, clicks a cell to bring up the detail
 * screen and presses an action there, which either acts at once or raises the shared question.
 * Outcomes are read from the bag list, the silver count and, for refused questions, the saved bag
 * file. Two tests also look at which button lies at a canvas point after the screens change, to
 * cover a hurried second tap.
 */
using System.Numerics;
using Engine;
using static Game.Tests.Inventory.CharacterGame;

namespace Game.Tests.Inventory;

/// <summary>
/// Selling and dismantling from the bag: what cannot be undone is asked about first, in the one
/// shared question; everyday pieces go with a tap; a refusal closes the screen with its reason.
/// </summary>
[Collection("Global")]
public sealed class PartingTests
{
    /// <summary>
    /// These values pick the button in ActionOf and the title and button text expected on the
    /// question.
    /// </summary>
    private const string Sell = "sell", FenJie = "fenjie";

    /// <summary>The detail screen a cell opens and the path of the action's button on it.</summary>
    private static (string screen, string button) ActionOf(string action, bool equipment) =>
        equipment
            ? (EquipInfo, EquipInfo + (action == Sell ? "/btnOut" : "/btnFenJie"))
            : (PropInfo, PropInfo + "/btns/btnOut");

    /// <summary>
    /// An unrefined 1013 goes without a question, but the same piece at +1 asks, and so do 1033 and
    /// 1053 unrefined. One 104 goes at once while five ask; a single 108 asks. The last column is a
    /// fragment of the raw message, colour tag included, and stays empty where no question comes.
    /// The price named is for the whole stack: 10 for five of item 104.
    /// </summary>
    public static TheoryData<string, string, bool, string> Cases => new()
    {
        // entry, action, asks, what the question names
        { Piece(1013), Sell, false, "" },
        { Piece(1013), FenJie, false, "" },
        { Piece(1023), Sell, false, "" },
        { Piece(1013, 1), Sell, true, "青云护腕</color> +1\n可得 23 银元宝" },
        { Piece(1013, 1), FenJie, true, "青云护腕</color> +1，不可找回\n可得 铁矿精华、稀矿精华" },
        { Piece(1017, 5), FenJie, true, "可得 铁矿精华、稀矿精华、玄晶精华、星辰陨晶中的2至4种" },
        { Piece(1033), Sell, true, "赤焰护腕</color>\n可得 73 银元宝" },
        { Piece(1053), FenJie, true, "紫霄护腕" },
        { Stack(104, 1), Sell, false, "" },
        { Stack(104, 5), Sell, true, "铁矿精华</color> x5\n可得 10 银元宝" },
        { Stack(108, 1), Sell, true, "皇城宝匣</color>\n可得 20 银元宝" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_cannot_be_undone_is_asked_about_first_and_an_everyday_piece_goes_with_one_tap(string entry, string action, bool asks, string names)
    {
        using var g = new CharacterGame(BagOf(entry, Stack(109, 1)));
        // The entry under test is at index 0, which is also the cell clicked. Its reference is
        // kept because the later checks look for this very object in the bag.
        var grid = Bags._bags[0];
        bool equipment = grid.equipData != null;
        // Silver and price are read before any tap, since the sale changes the one and removes the
        // grid behind the other.
        int silver = Bags.GetTongBiNum(), price = GameUtils.SalePrice(grid);
        var (screen, button) = ActionOf(action, equipment);
        g.OpenBag();
        g.ClickCell(0);

        if (asks)
        {
            var before = ReadPlayerFile(PlayerDataFiles.playerBag);
            // Both ways of declining are tried in turn. The second round presses the action again
            // without reopening the cell, so it relies on the detail screen having stayed up.
            foreach (var answer in new[] { "/card/btnCancel", "/card/btnClose" })
            {
                g.Click(button);
                Assert.True(g.Host.IsShown(Confirm));
                Assert.Equal(action == Sell ? GameUtils.SellTitle : GameUtils.FenJieTitle, g.Host.Text(Confirm + "/card/title"));
                Assert.Equal(action == Sell ? "出售" : "分解", g.Host.Text(Confirm + "/card/btnOk/txt"));
                Assert.Contains(names, g.Host.Text(Confirm + "/card/message"), StringComparison.Ordinal);
                // Not answered yes: nothing is given up and the piece's screen is still there.
                g.Click(Confirm + answer);
                Assert.False(g.Host.IsShown(Confirm));
                Assert.True(g.Host.IsShown(screen));
                Assert.Contains(grid, Bags._bags);
                Assert.Equal(silver, Bags.GetTongBiNum());
                // The file is compared as well as the list, so a refused question must not have
                // changed what is saved.
                Assert.Equal(before, ReadPlayerFile(PlayerDataFiles.playerBag));
            }
            g.Click(button);
            g.Click(Confirm + "/card/btnOk");
        }
        else
        {
            g.Click(button);
            Assert.False(g.Host.IsShown(Confirm));
        }

        Assert.DoesNotContain(grid, Bags._bags);
        Assert.False(g.Host.IsShown(screen));
        Assert.False(g.Host.IsShown(Confirm));
        // Only a sale pays silver; dismantling leaves it as it was and opens the screen of gained
        // items instead.
        Assert.Equal(action == Sell ? silver + price : silver, Bags.GetTongBiNum());
        Assert.Equal(action == FenJie, g.Host.IsShown(GetProps));
    }

    [Fact]
    public void Every_message_of_the_question_fits_its_card()
    {
        // A +10 piece and a six-digit stack are used to make the messages long.
        using var g = new CharacterGame(BagOf(Piece(1057, 10), Stack(104, 123456)));
        g.OpenBag();
        foreach (var (cell, button) in new[] { (0, EquipInfo + "/btnFenJie"), (0, EquipInfo + "/btnOut"), (1, PropInfo + "/btns/btnOut") })
        {
            g.ClickCell(cell);
            g.Click(button);
            var message = g.Host.Find(Confirm + "/card/message").GetComponent<Label>()!;
            Assert.True(TextEstimate.Fits(message, out float w, out float h), $"'{message.PlainText}' needs {w:0}x{h:0}");
            // The question is closed before the detail screen, so that the next round starts from
            // the bag with its cells in reach.
            g.Click(Confirm + "/card/btnClose");
            g.Click(cell == 0 ? EquipInfo + "/btnClose" : PropInfo + "/btnClose");
        }
    }

    /// <summary>A tap at a canvas point, through the same hit-testing as the mouse.</summary>
    private static void TapAt(CharacterGame g, Vector2 p)
    {
        // Press and release fall on the same point, and the frame lets the game react. Unlike a
        // click by path, this hits whatever lies there now.
        g.Host.Scene.OnPointerDown(p);
        g.Host.Scene.OnPointerUp(p);
        g.Host.Frame();
    }

    /// <summary>
    /// Gives the bare node name, so one list covers both detail screens. It is null where no button
    /// lies, which passes the DoesNotContain checks.
    /// </summary>
    private static string? ButtonAt(CharacterGame g, Vector2 p) => g.Host.Scene.ButtonAt(p)?.Node.Name;

    /// <summary>The buttons that give something up or change the bag.</summary>
    private static readonly string[] ActionButtons = { "btnOut", "btnFenJie", "btnUse", "btnOpen", "btnPutDown" };

    [Fact]
    public void A_refused_dismantle_closes_its_screen_so_the_next_tap_where_its_confirm_was_sells_nothing()
    {
        // A full bag with a +5 sword that would dismantle into two new kinds of material.
        using var g = new CharacterGame(BagOf(Boxes(24).Prepend(Piece(1017, 5))));
        var sword = Bags._bags[0];
        int silver = Bags.GetTongBiNum();
        g.OpenBag();
        g.ClickCell(0);
        // Both points are noted while their buttons are still on screen, as the refusal closes the
        // screens they belong to.
        var fenJieAt = g.Host.Find(EquipInfo + "/btnFenJie").WorldCenter();

        g.Click(EquipInfo + "/btnFenJie");
        var okAt = g.Host.Find(Confirm + "/card/btnOk").WorldCenter();
        // The using statement spans just this click, so the scripted draws serve the dismantle
        // alone.
        using (new DrawScript(2, 0, 0, 30, 40))
            g.Click(Confirm + "/card/btnOk");

        g.SeeNotice("背包已满");
        // The refusal must close the detail screen along with the question, leaving the character
        // screen; otherwise a second tap could land on the action button again.
        Assert.False(g.Host.IsShown(EquipInfo));
        Assert.False(g.Host.IsShown(Confirm));
        Assert.True(g.Host.IsShown(JueSe));
        // Where the confirm and the dismantle were, no button that gives anything up.
        Assert.DoesNotContain(ButtonAt(g, okAt), ActionButtons);
        Assert.DoesNotContain(ButtonAt(g, fenJieAt), ActionButtons);

        // The hurried second tap: at most it opens a cell's screen, it sells nothing.
        TapAt(g, okAt);
        TapAt(g, fenJieAt);
        Assert.Contains(sword, Bags._bags);
        // 24 boxes and the sword: nothing left the bag and no material was added.
        Assert.Equal(25, Bags._bags.Count);
        Assert.Equal(silver, Bags.GetTongBiNum());
    }

    [Theory]
    [InlineData("/card/btnOk")]
    [InlineData("/card/btnCancel")]
    public void After_either_answer_no_button_that_gives_something_up_lies_under_the_answers(string answer)
    {
        using var g = new CharacterGame(BagOf(Piece(1013, 2), Piece(1013, 3), Stack(104, 5), Stack(108, 1), Stack(109, 3)));
        // Grids are kept instead of indexes, because an accepted question removes an entry and
        // moves those behind it. IndexOf below finds the cell anew each round: once the first is
        // sold, the second is no longer at index 1.
        var asks = new[] { (Bags._bags[0], EquipInfo + "/btnOut"), (Bags._bags[1], EquipInfo + "/btnFenJie"), (Bags._bags[3], PropInfo + "/btns/btnOut") };
        g.OpenBag();
        foreach (var (grid, button) in asks)
        {
            g.ClickCell(Bags._bags.IndexOf(grid));
            g.Click(button);
            // Both answer positions are taken before the click, since either answer closes the
            // question.
            var answers = new[] { "/card/btnOk", "/card/btnCancel" }.Select(a => g.Host.Find(Confirm + a).WorldCenter()).ToList();
            g.Click(Confirm + answer);
            foreach (var p in answers) Assert.DoesNotContain(ButtonAt(g, p), ActionButtons);
            // What is still open depends on the answer: an accepted dismantle shows the gained
            // items, while a cancel leaves the detail screen. Whatever remains is closed so the
            // next cell can be clicked.
            if (g.Host.IsShown(GetProps)) g.Click(GetProps + "/btnClose");
            if (g.Host.IsShown(EquipInfo)) g.Click(EquipInfo + "/btnClose");
            if (g.Host.IsShown(PropInfo)) g.Click(PropInfo + "/btnClose");
        }
    }

    [Fact]
    public void Escape_on_the_question_answers_neither_and_leaves_the_piece_screen_up()
    {
        // The piece is refined, so selling it raises the question that Escape is to dismiss.
        using var g = new CharacterGame(BagOf(Piece(1013, 4)));
        g.OpenBag();
        g.ClickCell(0);
        g.Click(EquipInfo + "/btnOut");

        // Escape must report that it was handled, and must close only the question on top.
        Assert.True(g.Host.Escape());
        g.Host.Frame();

        Assert.False(g.Host.IsShown(Confirm));
        Assert.True(g.Host.IsShown(EquipInfo));
        Assert.Single(Bags._bags);
    }
}

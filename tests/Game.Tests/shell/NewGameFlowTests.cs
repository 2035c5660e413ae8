/*
 * Plays the opening of the game from an empty data directory: loading, the typed story, the
 * portrait choice, then the main screen. Each test calls ToStory first, and the moment it returns
 * is time zero for the waits that follow. Wait moves game time on by sums of Pause and Typing,
 * Line reads what has been typed so far, and AssertOnMainWithHead checks the end state in the
 * tests that go that far. A change to the story's timing therefore shifts nearly every check here.
 */
using System.Text.Json;
using Engine;
using Game.Txt;

namespace Game.Tests.Shell;

/// <summary>A new player's way in: the story, the portrait choice and the main screen, from an empty data directory.</summary>
[Collection("Global")]
public sealed class NewGameFlowTests : IDisposable
{
    private const string Story = "GameStartStoryPanel";
    private const string Lines = Story + "/storyPanel/";
    private const string Career = "GamePlayerSelectCareerPanel";
    /// <summary>
    /// Pause follows the panel's own constant, but Typing is written out and must match the time
    /// the panel takes for one line. Four pauses and three lines make the 9.5 s run, which puts
    /// Pause at 0.5 s.
    /// </summary>
    private const float Pause = GameStartStoryPanel.LinePause, Typing = 2.5f;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// Takes the expected text from the config file itself, so rewording the story needs no change
    /// in the tests.
    /// </summary>
    private static StoryMsg Shipped() =>
        JsonMapper.ToObject<StoryMsg>(File.ReadAllText(Path.Combine(TextAsset.AssetRoot, "config", "story.json")));

    private string Line(int i) => Host.Text(Lines + "txt" + i);

    /// <summary>Runs until the loading screen hands over; the story starts in that frame.</summary>
    private void ToStory()
    {
        Host.Until(() => !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Assert.True(Host.IsShown(Story));
    }

    private void Wait(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>The line shows a proper beginning of the full text, of about the given share of it.</summary>
    private static void AssertPartly(string shown, string full, double share)
    {
        Assert.StartsWith(shown, full, StringComparison.Ordinal);
        // The prefix check alone would accept an empty line, so the length is bounded too. For 40
        // characters and a share of 0.5 the range is 15 to 25.
        Assert.InRange(shown.Length, (int)(full.Length * (share - 0.12)), (int)Math.Ceiling(full.Length * (share + 0.12)));
    }

    /// <summary>
    /// Reads the file on disk instead of asking Preferences, so a choice held only in memory fails.
    /// A missing file or key throws.
    /// </summary>
    private int StoredHeadId()
    {
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_game.DataDir, Preferences.FileName)))!;
        return prefs[PlayerGameDataModel.HeadIdKey];
    }

    private void AssertOnMainWithHead(int headId)
    {
        Assert.True(Host.IsShown("MainUiPanel"));
        Assert.False(Host.IsShown(Career));
        Assert.False(Host.IsShown(Story));
        Assert.Equal(headId, StoredHeadId());
        Assert.Equal(headId, PlayerGameDataModel.Instance.headId);
        var head = Host.Find("MainUiPanel/topBar/headFrame/head").GetComponent<Image>()!.sprite;
        // Needed before the comparison below, which would pass if the picture and the lookup were
        // both null.
        Assert.NotNull(head);
        Assert.Same(GameResConfigs.Instance.GetPlayerHead("playerHead" + headId), head);
    }

    [Fact]
    public void The_story_types_its_three_lines_in_turn_then_the_portrait_choice_leads_to_the_main_screen()
    {
        var msg = Shipped();
        ToStory();
        Assert.Equal(("", "", ""), (Line(1), Line(2), Line(3)));

        Wait(Pause + Typing / 2);
        AssertPartly(Line(1), msg.msg1, 0.5);
        Assert.Equal("", Line(2));

        Wait(Typing / 2 + Pause + Typing / 2);
        Assert.Equal(msg.msg1, Line(1));
        AssertPartly(Line(2), msg.msg2, 0.5);
        Assert.Equal("", Line(3));

        Wait(Typing / 2 + Pause + Typing / 2);
        Assert.Equal(msg.msg2, Line(2));
        AssertPartly(Line(3), msg.msg3, 0.5);

        // All three lines stand for the last pause, then the portrait screen takes over at 9.5 s.
        Wait(Typing / 2 + Pause / 2);
        // At 9.25 s, in the middle of the last pause, so the page must be complete but not yet
        // gone.
        Assert.Equal((msg.msg1, msg.msg2, msg.msg3), (Line(1), Line(2), Line(3)));
        Assert.True(Host.IsShown(Story));
        Assert.False(Host.IsShown(Career));
        // Ends at 9.6 s, just past the hand-over.
        Wait(Pause / 2 + 0.1);
        Assert.False(Host.IsShown(Story));
        Assert.True(Host.IsShown(Career));
        Assert.False(Host.IsShown("MainUiPanel"));

        // Both portraits, the young man chosen by default.
        Assert.True(Host.IsShown(Career + "/btnBoy/headSelect"));
        Assert.False(Host.IsShown(Career + "/btnGril/headSelect"));
        for (int id = 1; id <= 2; id++)
        {
            var card = id == 1 ? "btnBoy" : "btnGril";
            var sprite = Host.Find(Career + "/" + card + "/headFrame/head").GetComponent<Image>()!.sprite;
            Assert.Same(GameResConfigs.Instance.GetPlayerHead("playerHead" + id), sprite);
            Assert.NotNull(sprite);
        }
        Assert.Equal(SelectCareerScreen.Male, Host.Text(Career + "/btnBoy/caption"));
        Assert.Equal(SelectCareerScreen.Female, Host.Text(Career + "/btnGril/caption"));
        // Nothing may be stored before the choice is confirmed; the file is expected only after
        // btnOk.
        Assert.False(File.Exists(Path.Combine(_game.DataDir, Preferences.FileName)));

        int clicks = Host.AudioDevice.OneShotsPlayed;
        Host.Click(Career + "/btnOk");
        Assert.Equal(clicks + 1, Host.AudioDevice.OneShotsPlayed);
        Host.Frame();
        AssertOnMainWithHead(1);
    }

    /// <summary>
    /// The first value is the expected head id and the rest are the cards pressed in order. The
    /// last case presses one card twice, which must not unselect it.
    /// </summary>
    [Theory]
    [InlineData(2, "btnGril")]
    [InlineData(1, "btnGril", "btnBoy")]
    [InlineData(2, "btnBoy", "btnGril", "btnGril")]
    public void The_last_portrait_chosen_is_stored_and_shown_on_the_main_screen(int expected, params string[] clicks)
    {
        ToStory();
        Host.Until(() => Host.IsShown(Career), 330, "portrait screen");
        foreach (var card in clicks)
        {
            Host.Click(Career + "/" + card);
            Assert.True(Host.IsShown(Career + "/" + card + "/headSelect"));
            var other = card == "btnBoy" ? "btnGril" : "btnBoy";
            Assert.False(Host.IsShown(Career + "/" + other + "/headSelect"));
        }
        Host.Click(Career + "/btnOk");
        Host.Frame();
        AssertOnMainWithHead(expected);
    }

    public static TheoryData<double> TapMoments() => new() { 0.1, Pause + Typing / 3, 2 * (Pause + Typing) + 0.2 };

    /// <summary>
    /// A tap anywhere shows the whole page at once and the story waits; a second tap hard on the
    /// first (a double click) does nothing, a later one goes on to the portraits.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapMoments))]
    public void A_tap_shows_the_whole_page_and_only_a_deliberate_second_tap_goes_on(double tapAt)
    {
        var msg = Shipped();
        ToStory();
        Wait(tapAt);
        Assert.False(Host.IsShown(Story + "/tapHint"));
        Host.Click(Story);
        Assert.Equal((msg.msg1, msg.msg2, msg.msg3), (Line(1), Line(2), Line(3)));
        Assert.True(Host.IsShown(Story + "/tapHint"));

        // Short enough for the second tap to count as part of a double click.
        Wait(0.2);
        Host.Click(Story);
        Assert.True(Host.IsShown(Story), "a double click skipped the story");

        // Nothing goes on by itself once the page was hurried: the player reads at their own pace.
        Wait(15);
        // 15 s is longer than the whole 9.5 s story, so a timer left running after the tap would
        // have handed over by now.
        Assert.True(Host.IsShown(Story));
        Assert.Equal((msg.msg1, msg.msg2, msg.msg3), (Line(1), Line(2), Line(3)));
        Host.Click(Story);
        Assert.False(Host.IsShown(Story));
        Assert.True(Host.IsShown(Career));
    }

    [Fact]
    public void A_story_hidden_mid_line_stops_typing_and_starts_again_from_the_first_line()
    {
        var msg = Shipped();
        ToStory();
        var story = Host.Find(Story);
        Wait(Pause + Typing + Pause + Typing / 2);
        AssertPartly(Line(2), msg.msg2, 0.5);

        story.SetActive(false);
        // Captured after hiding, because the exact number of letters typed by then is not fixed.
        string line2 = Line(2);
        // 7 s, more than the 4.75 s the story still had to run when it was hidden.
        Wait(2 * Typing + 4 * Pause);
        // Nothing typed on behind the hidden screen, and it never handed over.
        Assert.Equal((msg.msg1, line2, ""), (Line(1), Line(2), Line(3)));
        Assert.False(Host.IsShown(Career));

        story.SetActive(true);
        // No frame runs in between, so activating the panel must itself clear the old text.
        Assert.Equal(("", "", ""), (Line(1), Line(2), Line(3)));
        Wait(Pause + Typing / 2);
        AssertPartly(Line(1), msg.msg1, 0.5);
        Assert.Equal("", Line(2));

        // 7.5 s more, from 1.75 s to 9.25 s after the restart, which is again the middle of the
        // last pause.
        Wait(Typing / 2 + Pause + Typing + Pause + Typing + Pause / 2);
        Assert.Equal((msg.msg1, msg.msg2, msg.msg3), (Line(1), Line(2), Line(3)));
        Host.Until(() => Host.IsShown(Career), 30, "portrait screen");
        Assert.False(Host.IsShown(Story));
    }

    /// <summary>
    /// The cases are no text asset at all, JSON cut off inside a string, and valid JSON that is an
    /// array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData(null, "story text missing")]
    [InlineData("{\"msg1\": \"天地", "story text error")]
    [InlineData("[1, 2, 3]", "story text error")]
    public void A_missing_or_broken_story_shows_empty_lines_and_still_reaches_the_portraits(string? text, string logged)
    {
        using var log = new LogCapture();
        // Must happen before ToStory, since the story starts in the frame where loading ends.
        Host.Find(Story).GetComponent<GameStartStoryPanel>()!.txt = text == null ? null : new TextAsset("story", text);
        ToStory();
        Wait(Pause + Typing + Pause);
        Assert.Equal(("", "", ""), (Line(1), Line(2), Line(3)));
        Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));

        Host.Until(() => Host.IsShown(Career), 330, "portrait screen");
        Host.Click(Career + "/btnOk");
        Host.Frame();
        AssertOnMainWithHead(1);
    }
}

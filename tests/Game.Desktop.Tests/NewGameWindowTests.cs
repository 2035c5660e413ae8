namespace Game.Desktop.Tests;

/// <summary>A new player's way in, in the real window: the typed story, the portrait choice, the main screen.</summary>
public sealed class NewGameWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("new-game-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_new_player_watches_the_story_picks_the_female_portrait_and_reaches_the_main_screen()
    {
        WindowChecks.RequireDisplay();
        string story = Path.Combine(GameProcess.ShotsDir, "new-game-story.png");
        string portraits = Path.Combine(GameProcess.ShotsDir, "new-game-portraits.png");
        string chosen = Path.Combine(GameProcess.ShotsDir, "new-game-female.png");
        string main = Path.Combine(GameProcess.ShotsDir, "new-game-main.png");
        foreach (var f in new[] { story, portraits, chosen, main }) File.Delete(f);

        // The story starts as it shows: line 2 is half typed 0.5 + 2.5 + 0.5 + 1.25 s later.
        string script = Path.Combine(_dir, "new-game.script");
        File.WriteAllText(script, string.Join("\n",
            "until GameStartStoryPanel 30",
            "wait 4.75",
            "expect GameStartStoryPanel/storyPanel/txt1 天地初开，灵气复苏。",
            "shot " + story,
            "until GamePlayerSelectCareerPanel 15",
            "wait 0.3",
            "shot " + portraits,
            "click GamePlayerSelectCareerPanel/btnGril",
            "wait 0.3",
            // The chosen card wears the mark; the other does not.
            "until GamePlayerSelectCareerPanel/btnGril/headSelect 1",
            "shot " + chosen,
            "click GamePlayerSelectCareerPanel/btnOk",
            "until MainUiPanel 5",
            "wait 0.5",
            "shot " + main,
            "quit") + "\n");
        string data = Path.Combine(_dir, "data");

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script);

        WindowChecks.AssertRanAndDrew(run, 8, 12, story, portraits, chosen, main);
        // The choice was kept: head 2 is in the preferences.
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"yun_shan_gui_lu_headId\":2", prefs.Replace(" ", ""));
    }
}

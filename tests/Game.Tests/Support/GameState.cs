using System.Reflection;
using core.gameutil;
using Engine;

namespace Game.Tests;

/// <summary>Puts every process-wide piece of the game back to a fresh process's state.</summary>
public static class GameState
{
    /// <summary>Preferences the game tried to store without knowing them; a scenario fails on any (see <see cref="GameHost.Dispose"/>).</summary>
    public static readonly List<string> RefusedPreferences = new();

    public static void Reset()
    {
        foreach (var t in typeof(GameUtils).Assembly.GetTypes())
        {
            var b = t.BaseType;
            if (b is { IsGenericType: true } && b.GetGenericTypeDefinition() == typeof(Singleton<>))
                b.GetMethod("ResetForTests", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        }
        GameUtils.GUID = 1;
        GameUtils.IsDebug = false;
        // Every screen and scene object that registers itself in a static Instance.
        foreach (var t in typeof(GameUtils).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t)) continue;
            var f = t.GetField("Instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly && f.FieldType.IsAssignableFrom(t)) f.SetValue(null, null);
        }
        GameLoadingPanel.CurrentStep = "";
        GameLoadingPanel.StepHook = null;
        RefusedPreferences.Clear();
        Preferences.UnknownKeyRefused = key => { lock (RefusedPreferences) RefusedPreferences.Add(key); };
        Log.Enabled = true;
        Log.WriteToStderr = false;
        TimerManager.ResetForTests();
    }
}

/// <summary>Captures log lines for the length of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture()
    {
        Log.WriteToStderr = false;
        Log.MessageWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnLine(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => Log.MessageWritten -= OnLine;
}

/// <summary>The whole game on the headless host, with a fresh data directory.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(bool isDebug = false, string? dataDir = null, bool start = true)
    {
        Host = new HeadlessHost(dataDir);
        GameState.Reset();
        IsDebug = isDebug;
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public bool IsDebug { get; }
    public GameLoadingPanel? Loading { get; private set; }
    public string DataDir => Host.DataDir;

    /// <summary>
    /// A returning player's game: a portrait is already stored, so start-up goes straight to the
    /// main screen. <paramref name="beforeStart"/> can store more before the loading screen reads it.
    /// </summary>
    public static GameHost Returning(bool isDebug = false, string? dataDir = null, Action? beforeStart = null)
    {
        var game = new GameHost(isDebug, dataDir, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        beforeStart?.Invoke();
        game.Start();
        game.Host.Until(() => game.Host.IsShown("MainUiPanel") && !game.Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        return game;
    }

    public GameLoadingPanel Start()
    {
        Loading = GameBoot.Start(Host.Scene, new GameBootOptions { IsDebug = IsDebug });
        return Loading;
    }

    public void Dispose()
    {
        GameLoadingPanel.StepHook = null;
        Log.Enabled = true;
        Host.Dispose();
        // A key the save check does not know would make the next start refuse the file.
        lock (GameState.RefusedPreferences)
            Assert.True(GameState.RefusedPreferences.Count == 0, "preferences the save check does not know: " + string.Join(", ", GameState.RefusedPreferences));
    }
}

using System.Diagnostics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The time-away run and its screen in a child process, killed at random moments 100 times: the
/// next start finds either nothing of it granted or all of it, never a part and never twice.
/// </summary>
[Collection("Global")]
public sealed class AwayKillTests : IDisposable
{
    /// <summary>
    /// Handed to the child as text arguments; the seed also draws the kill delays here.
    /// </summary>
    private const double Hours = 3;
    private const int Seed = 99, ScreenFrames = 3000;
    private readonly string _root = Directory.CreateTempSubdirectory("away-kill").FullName;

    /// <summary>
    /// The clock is static and outlives this test, so it goes back to real time.
    /// </summary>
    public void Dispose()
    {
        AwayRewards.WallClock = () => DateTime.UtcNow;
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>What a grant changes, as the files hold it after the next start's recovery.</summary>
    private static string Holdings(string dir)
    {
        // Recovery works on the directory it is given, so the start is read through a copy. A
        // killed child must have exited before this is called.
        SaveStore.RecoverAtStart(dir);
        string Read(string name)
        {
            var path = Path.Combine(dir, "PlayerData", name);
            // A missing file reads as empty text, while a missing preferences file throws.
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        var prefs = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, Preferences.FileName)))!;
        return $"silver {prefs.GetValueOrDefault("player_tongbi")} gold {prefs.GetValueOrDefault("player_jinyuanbao")}\n"
            + Read(PlayerDataFiles.playerBag) + "\n" + Read(PlayerDataFiles.playerPetTameFile);
    }

    /// <summary>
    /// Each name can be used once only: File.Copy does not overwrite, so a second copy into the
    /// same place throws.
    /// </summary>
    private string CopyOf(string from, string name)
    {
        string to = Path.Combine(_root, name);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(f) == DataDirectoryLock.FileName) continue;
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        return to;
    }

    [Fact]
    public void Kills_during_the_run_and_on_the_screen_leave_nothing_or_everything_granted()
    {
        string start = Path.Combine(_root, "start");
        using (GameHost.Returning(dataDir: start, beforeStart: () =>
               {
                   Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
                   Preferences.SetInt(LootRule.OnKey, 1);
                   Preferences.SetInt(LootRule.QualityKey, LootRule.HighestQuality);
               }))
        {
            PlayerBagModel.Instance.AddNewItem(GameConst.boxKeyId, 50, null);
        }
        string nothing = Holdings(CopyOf(start, "untouched"));

        // Played to the end once: what everything granted looks like, and how long each part takes.
        string whole = CopyOf(start, "whole");
        var watch = Stopwatch.StartNew();
        using (var child = Child(whole))
        {
            Assert.Equal("computing", child.StandardOutput.ReadLine());
            double computing = watch.Elapsed.TotalMilliseconds;
            Assert.Equal("screen", child.StandardOutput.ReadLine());
            _screenAt = watch.Elapsed.TotalMilliseconds - computing;
            Assert.Equal("claimed", child.StandardOutput.ReadLine());
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, child.StandardError.ReadToEnd());
            _window = watch.Elapsed.TotalMilliseconds - computing;
        }
        string everything = Holdings(whole);
        Assert.NotEqual(nothing, everything);

        var random = new Random(Seed);
        // Half the kills while the run computes, half once its screen is up: the screen's part is
        // short beside the run's, and kills spread evenly over both could miss it altogether. The
        // second half waits for the child to say its screen is up, since children running side by
        // side compute slower than the one timed alone.
        var delays = Enumerable.Range(0, 100)
            .Select(i => i % 2 == 0 ? random.NextDouble() * _screenAt : random.NextDouble() * (_window - _screenAt)).ToList();
        var outcomes = new (string phase, bool granted)[delays.Count];
        Parallel.For(0, delays.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            string dir = CopyOf(start, "kill" + i);
            string phase;
            using (var child = Child(dir))
            {
                var seen = new List<string>();
                string? line = child.StandardOutput.ReadLine();
                if (line != null) seen.Add(line);
                if (i % 2 == 1)
                    while (line != null && line != "screen")
                    {
                        line = child.StandardOutput.ReadLine();
                        if (line != null) seen.Add(line);
                    }
                Thread.Sleep(TimeSpan.FromMilliseconds(delays[i]));
                try { child.Kill(); } catch (InvalidOperationException) { }
                child.WaitForExit();
                var said = seen.Concat(child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToArray();
                phase = said.Length > 0 ? said[^1] : "";
            }
            string held = Holdings(dir);
            Assert.True(held == nothing || held == everything, $"kill {i} after '{phase}': a part was granted");
            outcomes[i] = (phase, held == everything);
        });
        // Nothing is granted before the screen is up (a kill just after 领取 may land before it says so).
        Assert.All(outcomes.Where(o => o.phase == "computing"), o => Assert.False(o.granted));
        // Not a rule of the game, a check that the kills landed where they matter.
        Assert.Contains(outcomes, o => o.phase == "computing");
        Assert.Contains(outcomes, o => o.phase == "screen");
    }

    private double _window, _screenAt;

    private static Process Child(string dir)
    {
        var info = new ProcessStartInfo(global::Tests.Shared.KillChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(global::Tests.Shared.KillChild.Find());
        // Invariant culture keeps a fraction of an hour readable whatever the machine's decimal
        // sign.
        foreach (var a in new[] { "away", dir, Hours.ToString(System.Globalization.CultureInfo.InvariantCulture), Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), ScreenFrames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}

using Engine;
using Engine.RaylibBackend;
using Game;

namespace Bench;

/// <summary>Process CPU per frame of the real window drawing the loading screen against a bare raylib loop drawing the same primitives.</summary>
public static class WindowBench
{
    public static void Run(TextWriter o)
    {
        var missing = DisplayCheck.WhatIsMissing();
        if (missing != null)
        {
            o.WriteLine("window benchmark skipped: " + missing);
            return;
        }
        var font = FontLocator.Locate(null, null, out var fontMessage);
        if (font == null)
        {
            o.WriteLine("window benchmark skipped: " + fontMessage);
            return;
        }
        Log.WriteToStderr = false;
        DataDirectory.Root = Directory.CreateTempSubdirectory("bench-window").FullName;
        using var host = new RaylibHost(new RaylibHostOptions { Font = font, DisplayTexts = GameBoot.AllDisplayTexts(), OpenAudio = false });
        GameBoot.Start(host.Scene, new GameBootOptions());
        var loading = host.Scene.Root.Find("GameLoadingPanel")!;
        for (int i = 0; i < 120 && loading.ActiveSelf; i++) host.RunFrame();
        // Keep the loading screen up as a still screen: what a player sees for the first second.
        foreach (var n in host.Scene.Root.Children) if (n.Name.EndsWith("Panel", StringComparison.Ordinal)) n.SetActive(false);
        loading.SetActive(true);

        foreach (int rate in new[] { 0, 30 })
        {
            var r = BareLoopBench.Compare(host, framesPerBatch: rate == 0 ? 200 : 60, batches: 5, frameRate: rate);
            o.WriteLine($"window, loading screen, {(rate == 0 ? "unthrottled" : rate + " fps")}: {r}");
        }
    }
}

using Engine;

// Usage: SaveKillChild DATA_DIR
// Holds the data directory's lock like the game, then saves step after step until killed. Each
// step writes two files and two preferences in one block (they must always agree), then a third
// file on its own. "ready" on stdout once the first step is on disk.
// Usage: SaveKillChild away DATA_DIR HOURS SEED SCREEN_FRAMES: the game's time-away run (AwayChild).
if (args.Length > 0 && args[0] == "away") return AwayChild.Run(args[1..]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKillChild DATA_DIR");
    return 64;
}
DataDirectory.Root = args[0];
using var dirLock = DataDirectoryLock.TryTake(DataDirectory.Root, out bool held, out string? error);
if (dirLock == null)
{
    Console.Error.WriteLine(held ? "data directory is locked" : "no lock: " + error);
    return 4;
}
SaveStore.RecoverAtStart(DataDirectory.Root);
SaveStore.FailureListener = (path, e) => Console.Error.WriteLine($"save failed {path}: {e.Message}");
string playerData = Path.Combine(DataDirectory.Root, "PlayerData");
// Big enough that a kill often lands inside a write.
string padding = new string('x', 64 * 1024);
int n = Preferences.GetInt("step");
bool told = false;
while (true)
{
    n++;
    using (SaveStore.Begin())
    {
        SaveStore.Write(Path.Combine(playerData, "bag.json"), $"[{n},\"{padding}\"]");
        Preferences.SetInt("step", n);
        Preferences.SetInt("gold", n * 50);
        SaveStore.Write(Path.Combine(playerData, "pets.json"), $"[{n},\"{padding}\"]");
    }
    SaveStore.Write(Path.Combine(playerData, "alone.json"), $"[{n},\"{padding}\"]");
    if (!told)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
        told = true;
    }
}

using Engine;

namespace Game;

/// <summary>
/// The battle speed the player chose (×1, ×2 or ×4), kept as a preference. A faster battle runs more
/// frames of game time per frame through the same timers and routines, so it is the same fight,
/// only sooner; it applies only while a battle step runs.
/// </summary>
public static class BattleSpeed
{
    public static readonly int[] Speeds = { 1, 2, 4 };
    private static readonly string[] Captions = { "×1", "×2", "×4" };

    /// <summary>The stored choice; anything else stored there reads as normal speed.</summary>
    public static int Chosen
    {
        get
        {
            int value = Preferences.GetInt(GameConst.gameBattleSpeedKey, 1);
            return Array.IndexOf(Speeds, value) >= 0 ? value : 1;
        }
    }

    /// <summary>The speed after <paramref name="speed"/> in the cycle ×1 → ×2 → ×4 → ×1.</summary>
    public static int After(int speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        return Speeds[(i + 1) % Speeds.Length];
    }

    public static void Choose(int speed)
    {
        if (Array.IndexOf(Speeds, speed) < 0) return;
        Preferences.SetInt(GameConst.gameBattleSpeedKey, speed);
    }

    public static string Caption(int speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        return Captions[i < 0 ? 0 : i];
    }
}

using Engine;

namespace Game;

/// <summary>The four sound switches, kept as integer preferences (1 on, 0 off; missing reads as on).</summary>
public class GameSettingsModel : Singleton<GameSettingsModel>
{
    public bool openBgMusic = true;
    public bool openEffMusic = true;
    public bool openPlayerBattleMusic = true;
    public bool openEnemyBattleMusic = true;

    /// <summary>The rates the settings screen offers for a window behind others, in the order it cycles.</summary>
    public static readonly int[] BackgroundFrameRates = { 30, 10, 2 };

    public int backgroundFrameRate = AppWindow.DefaultBackgroundFrameRate;

    public void OnInit()
    {
        // The first read of the preference file at start-up: a file that cannot be read stops
        // start-up here. Its values are checked once the tables are in (SaveValidation).
        openBgMusic = GameUtils.LoadPref(GameConst.gameBgMusicKey, 1) > 0;
        openEffMusic = GameUtils.LoadPref(GameConst.gameEffMusicKey, 1) > 0;
        openPlayerBattleMusic = GameUtils.LoadPref(GameConst.gamePlayerBattleMusicKey, 1) > 0;
        openEnemyBattleMusic = GameUtils.LoadPref(GameConst.gameEnemyBattleMusicKey, 1) > 0;
        // Applied before the check runs: held to the rates a window can be drawn at meanwhile.
        backgroundFrameRate = Math.Clamp(GameUtils.LoadPref(GameConst.gameBackgroundFpsKey, AppWindow.DefaultBackgroundFrameRate), 1, 60);
        AppWindow.BackgroundFrameRate = backgroundFrameRate;
        // The music waits for the stored switch, so a player who turned it off hears nothing at start.
        GameAudio.ApplyBgMusic();
    }

    public bool GetBgMusic() => openBgMusic;
    public bool GetEffMusic() => openEffMusic;
    public bool GetPlayerBattleMusic() => openPlayerBattleMusic;
    public bool GetEnemyBattleMusic() => openEnemyBattleMusic;
    public int GetBackgroundFrameRate() => backgroundFrameRate;

    /// <summary>The next of the offered background rates after the current one (the first after a rate not offered).</summary>
    public int NextBackgroundFrameRate()
    {
        int i = Array.IndexOf(BackgroundFrameRates, backgroundFrameRate);
        return BackgroundFrameRates[(i + 1) % BackgroundFrameRates.Length];
    }

    /// <summary>Stores the background rate and hands it to the window at once.</summary>
    public void SetBackgroundFrameRate(int fps)
    {
        GameAudio.PlayClick();
        if (fps == backgroundFrameRate) return;
        backgroundFrameRate = fps;
        Preferences.SetInt(GameConst.gameBackgroundFpsKey, fps);
        AppWindow.BackgroundFrameRate = fps;
    }

    /// <summary>
    /// Background music on or off, stored like the other switches. Off stops the music at once,
    /// on starts it again; the click comes first, as on the battle switches.
    /// </summary>
    public void SetBgMusic(bool val)
    {
        GameAudio.PlayClick();
        if (val == openBgMusic) return;
        openBgMusic = val;
        Preferences.SetInt(GameConst.gameBgMusicKey, val ? 1 : 0);
        GameAudio.ApplyBgMusic();
    }

    public void SetEffMusic(bool val)
    {
        if (val == openEffMusic) return;
        openEffMusic = val;
        if (val)
        {
            GameAudio.PlayClick();
            Preferences.SetInt(GameConst.gameEffMusicKey, 1);
        }
        else
        {
            Preferences.SetInt(GameConst.gameEffMusicKey, 0);
        }
    }

    public void SetPlayerBattleMusic(bool val)
    {
        GameAudio.PlayClick();
        if (val == openPlayerBattleMusic) return;
        openPlayerBattleMusic = val;
        Preferences.SetInt(GameConst.gamePlayerBattleMusicKey, val ? 1 : 0);
    }

    public void SetEnemyBattleMusic(bool val)
    {
        GameAudio.PlayClick();
        if (val == openEnemyBattleMusic) return;
        openEnemyBattleMusic = val;
        Preferences.SetInt(GameConst.gameEnemyBattleMusicKey, val ? 1 : 0);
    }
}

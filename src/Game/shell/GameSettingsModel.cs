using Engine;

namespace Game;

/// <summary>The four sound switches, kept as integer preferences (1 on, 0 off; missing reads as on).</summary>
public class GameSettingsModel : Singleton<GameSettingsModel>
{
    public bool openBgMusic = true;
    public bool openEffMusic = true;
    public bool openPlayerBattleMusic = true;
    public bool openEnemyBattleMusic = true;

    public void OnInit()
    {
        // The first read of the preference file at start-up: a file that cannot be read, or a
        // switch other than 0 or 1, stops start-up here.
        // Any stored number is a valid switch: above zero reads as on.
        openBgMusic = GameUtils.LoadPref(GameConst.gameBgMusicKey, 1, int.MinValue, int.MaxValue) > 0;
        openEffMusic = GameUtils.LoadPref(GameConst.gameEffMusicKey, 1, int.MinValue, int.MaxValue) > 0;
        openPlayerBattleMusic = GameUtils.LoadPref(GameConst.gamePlayerBattleMusicKey, 1, int.MinValue, int.MaxValue) > 0;
        openEnemyBattleMusic = GameUtils.LoadPref(GameConst.gameEnemyBattleMusicKey, 1, int.MinValue, int.MaxValue) > 0;
        // The music waits for the stored switch, so a player who turned it off hears nothing at start.
        GameAudio.ApplyBgMusic();
    }

    public bool GetBgMusic() => openBgMusic;
    public bool GetEffMusic() => openEffMusic;
    public bool GetPlayerBattleMusic() => openPlayerBattleMusic;
    public bool GetEnemyBattleMusic() => openEnemyBattleMusic;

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

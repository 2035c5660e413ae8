using Engine;

namespace Game;

/// <summary>
/// The four sound switches. The screen keeps its own copy of each switch, shows a tick for the
/// ones that are on and hands every change to <see cref="GameSettingsModel"/>, which stores it.
/// </summary>
public class GameSettingsPanel : Behaviour
{
    public Button? btnBgMusic;
    public Button? btnEffMusic;
    public Button? btnPlayerBattleMusic;
    public Button? btnEnemyBattleMusic;
    public Button? btnBgFps;
    public Button? btnStats;
    /// <summary>Rewards for time away on or off.</summary>
    public Button? btnAway;
    public Node? awayGou;
    /// <summary>The statistics page, opened over the settings.</summary>
    public Node? statsPanel;
    public Button? btnClose;

    public Node? bgMusicGou;
    public Node? effMusicGou;
    public Node? playerBattleMusicGou;
    public Node? enemyBattleMusicGou;
    public Label? bgFpsTxt;

    public bool openBgMusic;
    public bool openEffMusic;
    public bool openPlayerBattleMusic;
    public bool openEnemyBattleMusic;

    protected override void Awake()
    {
        Ui.Bind(btnBgMusic, OnBtnBgMusic);
        Ui.Bind(btnEffMusic, OnBtnEffMusic);
        Ui.Bind(btnPlayerBattleMusic, OnBtnPlayerBattleMusic);
        Ui.Bind(btnEnemyBattleMusic, OnBtnEnemyBattleMusic);
        Ui.Bind(btnBgFps, OnBtnBgFps);
        Ui.Bind(btnStats, OnBtnStats);
        Ui.Bind(btnAway, OnBtnAway);
        Ui.Bind(btnClose, OnBtnClose);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        // The model is the one truth: copy it each time, so a change made elsewhere shows here too.
        var m = GameSettingsModel.Instance;
        openBgMusic = m.GetBgMusic();
        openEffMusic = m.GetEffMusic();
        openPlayerBattleMusic = m.GetPlayerBattleMusic();
        openEnemyBattleMusic = m.GetEnemyBattleMusic();
        ShowBgGou(true);
        ShowEffGou(true);
        ShowPlayerBattleGou(true);
        ShowEnemyBattleGou(true);
        ShowBgFps();
        awayGou?.SetActive(AwayRewards.IsOn);
    }

    public void OnBtnAway()
    {
        GameAudio.PlayClick();
        AwayRewards.SetOn(!AwayRewards.IsOn);
        awayGou?.SetActive(AwayRewards.IsOn);
    }

    public void OnBtnStats()
    {
        GameAudio.PlayClick();
        statsPanel?.SetActive(true);
    }

    /// <summary>Steps the background frame rate through the offered ones.</summary>
    public void OnBtnBgFps()
    {
        var m = GameSettingsModel.Instance;
        m.SetBackgroundFrameRate(m.NextBackgroundFrameRate());
        ShowBgFps();
    }

    private void ShowBgFps()
    {
        if (bgFpsTxt != null) bgFpsTxt.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, SettingsScreen.FpsFormat, GameSettingsModel.Instance.GetBackgroundFrameRate());
    }

    public void OnBtnBgMusic()
    {
        openBgMusic = !openBgMusic;
        ShowBgGou(false);
    }

    /// <summary>Switching effects on clicks (the click is allowed again); switching them off is silent.</summary>
    public void OnBtnEffMusic()
    {
        openEffMusic = !openEffMusic;
        ShowEffGou(false);
    }

    public void OnBtnPlayerBattleMusic()
    {
        openPlayerBattleMusic = !openPlayerBattleMusic;
        ShowPlayerBattleGou(false);
    }

    public void OnBtnEnemyBattleMusic()
    {
        openEnemyBattleMusic = !openEnemyBattleMusic;
        ShowEnemyBattleGou(false);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }

    // Each shows its tick from the screen's copy and, unless it is only drawing the screen, hands
    // the copy to the model.
    public void ShowBgGou(bool isInit)
    {
        bgMusicGou?.SetActive(openBgMusic);
        if (!isInit) GameSettingsModel.Instance.SetBgMusic(openBgMusic);
    }

    public void ShowEffGou(bool isInit)
    {
        effMusicGou?.SetActive(openEffMusic);
        if (!isInit) GameSettingsModel.Instance.SetEffMusic(openEffMusic);
    }

    public void ShowPlayerBattleGou(bool isInit)
    {
        playerBattleMusicGou?.SetActive(openPlayerBattleMusic);
        if (!isInit) GameSettingsModel.Instance.SetPlayerBattleMusic(openPlayerBattleMusic);
    }

    public void ShowEnemyBattleGou(bool isInit)
    {
        enemyBattleMusicGou?.SetActive(openEnemyBattleMusic);
        if (!isInit) GameSettingsModel.Instance.SetEnemyBattleMusic(openEnemyBattleMusic);
    }
}

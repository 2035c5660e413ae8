using core.gameutil;
using Engine;

namespace Game;

/// <summary>The fixed-step driver: the only caller of the timer service's tick.</summary>
public class GameLogicManager : Behaviour
{
    public static GameLogicManager? Instance;

    /// <summary>The worn-equipment detail panel; equipment slots open it through here.</summary>
    public Node? infoPanel;

    protected override bool WantsFixedUpdate => true;

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void FixedUpdate()
    {
        TimerManager.Tick();
    }
}

/// <summary>Carries the trigger of the start-up: becoming active starts the loading screen's work.</summary>
public class TapSdkManager : Behaviour
{
    public GameLoadingPanel? gameLoading;

    protected override void OnEnable()
    {
        gameLoading?.OnAwakeGame();
    }

    public void OnLogin()
    {
        gameLoading?.OnAwakeGame();
    }
}

/// <summary>An empty hook kept in the scene.</summary>
public class AdsManager : Behaviour
{
}

using core.gameutil;
using Engine;

namespace Game;

/// <summary>The player's record over the whole game, as the statistics page shows it; its saved form.</summary>
public sealed class PlayerStatsData
{
    /// <summary>Seconds the game has run (real time, whatever the battle speed).</summary>
    public long playSeconds;
    /// <summary>Seconds counted while the game was closed with auto battle on.</summary>
    public long awaySeconds;
    public long battlesWon;
    public long battlesLost;
    /// <summary>The deepest floor and sub-floor ever won (0: none yet).</summary>
    public int highestFloor;
    public int highestSubFloor;
    public long silverEarned;
    public long goldEarned;
    public long piecesDismantled;
    public long petsTamed;
    /// <summary>The strongest piece ever worn: its item id, refining level and power (0: none yet).</summary>
    public int bestPieceId;
    public int bestPieceLevel;
    public int bestPiecePower;
}

/// <summary>
/// Keeps the statistics page's figures in a save file of its own, written through the same
/// atomic path as the other saves. Every counted event saves at once, except the play time,
/// which is saved once a minute (a kill loses at most that much of it).
/// </summary>
public class PlayerStatsModel : Singleton<PlayerStatsModel>
{
    /// <summary>Play time is written to the file this often, in seconds.</summary>
    public const int PlayTimeSaveSeconds = 60;

    public PlayerStatsData data = new();

    private uint _playTimer;
    private int _unsavedSeconds;

    /// <summary>Start-up load; a missing file is a fresh record. Values the game never writes stop start-up.</summary>
    public void Init(string msg)
    {
        data = new PlayerStatsData();
        if (!string.IsNullOrEmpty(msg))
        {
            var loaded = JsonMapper.ToSavedObject<PlayerStatsData?>(msg) ?? throw new System.Text.Json.JsonException("the statistics record is null");
            SaveValidation.Stats(loaded);
            data = loaded;
        }
        if (_playTimer != 0) TimerManager.DelTimer(_playTimer);
        // Play time is the player's time, not the battle's: a ×4 fight must not count four times.
        _playTimer = TimerManager.AddRealTimer(1000, 1000, OnPlaySecond);
    }

    /// <summary>While set, the play-time clock does not count (time away is counted as such, not as play).</summary>
    public bool playTimeHeld;

    private void OnPlaySecond()
    {
        if (playTimeHeld) return;
        data.playSeconds++;
        if (++_unsavedSeconds >= PlayTimeSaveSeconds) Save();
    }

    public void OnBattleEnd(bool won, int floor, int subFloor)
    {
        if (won)
        {
            data.battlesWon++;
            if (floor > data.highestFloor || (floor == data.highestFloor && subFloor > data.highestSubFloor))
            {
                data.highestFloor = floor;
                data.highestSubFloor = subFloor;
            }
        }
        else
        {
            data.battlesLost++;
        }
        Save();
    }

    public void OnSilverEarned(int amount) => Add(ref data.silverEarned, amount);
    public void OnGoldEarned(int amount) => Add(ref data.goldEarned, amount);
    public void OnPieceDismantled() => Add(ref data.piecesDismantled, 1);
    public void OnPetTamed() => Add(ref data.petsTamed, 1);
    public void OnAway(long seconds) => Add(ref data.awaySeconds, seconds);

    /// <summary>
    /// A worn piece's power changed (it was put on, or refined to a new level): it becomes the
    /// strongest ever worn when its power beats the record.
    /// </summary>
    public void OnWornPiecePower(int itemId, int refineLevel, int power)
    {
        if (power <= data.bestPiecePower) return;
        data.bestPieceId = itemId;
        data.bestPieceLevel = refineLevel;
        data.bestPiecePower = power;
        Save();
    }

    private void Add(ref long counter, long amount)
    {
        if (amount <= 0) return;
        counter = counter > long.MaxValue - amount ? long.MaxValue : counter + amount;
        Save();
    }

    public void Save()
    {
        _unsavedSeconds = 0;
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerStatsFile, JsonMapper.ToJson(data));
    }
}

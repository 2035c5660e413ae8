using Engine;

namespace Game.Tests.Pets;

/// <summary>Small pet tables with round numbers, so the expected values can be worked out by hand.</summary>
internal static class PetFixtures
{
    public const int Melee = 1101;      // attack build, melee pool of three
    public const int Ranged = 1102;     // defence build, ranged pool of one
    public const int NoBuild = 1103;    // build 0: no physique term
    public const int NormalAttack = 201;

    public const string Pets = """
        [{"petId":1101,"petName":"赤焰狐","petTiPoType":1,"petType":0,"hpBoost":1.0,"lingLiBoost":0.5},
         {"petId":1102,"petName":"青鳞蛇","petTiPoType":2,"petType":1,"hpBoost":1.0},
         {"petId":1103,"petName":"无形","petTiPoType":0,"petType":0,"hpBoost":1.0}]
        """;

    public const string PetSkills = """
        [{"id":201,"skillId":201,"skillType":0},
         {"id":211,"skillId":211,"skillType":0},{"id":212,"skillId":212,"skillType":0},{"id":213,"skillId":213,"skillType":0},
         {"id":221,"skillId":221,"skillType":1}]
        """;

    /// <summary>The normal attack and melee skills only: the ranged pool is empty.</summary>
    public const string PetSkillsWithoutRanged = """
        [{"id":201,"skillId":201,"skillType":0},{"id":211,"skillId":211,"skillType":0},{"id":212,"skillId":212,"skillType":0}]
        """;

    public const string Basic = """
        {"roleHp":1000,"chengzhang":100,"lingli":100,"tipo":100,"huifu":100,"baofa":100,"mingzhong":100,"jingtong":100,"shenfa":100}
        """;

    public const string Traits = """
        [{"txId":1,"txName":"平庸"},{"txId":2,"txName":"刚猛","hpBoost":0.4}]
        """;

    public const string AttrNames = """
        [{"attriId":1,"attriName":"气血"},{"attriId":2,"attriName":"灵力"},{"attriId":3,"attriName":"体魄"},{"attriId":4,"attriName":"恢复"},
         {"attriId":5,"attriName":"爆发"},{"attriId":6,"attriName":"命中"},{"attriId":7,"attriName":"精通"},{"attriId":8,"attriName":"身法"}]
        """;

    public static void LoadTables(string petSkills = PetSkills)
    {
        GameGlobalDatas.Instance.Init();
        GamePetAttriConfigs.Instance.InitPetAttriMsg(Pets);
        GamePetSkillConfigs.Instance.InitPetSkills(petSkills);
        GameRoleAttributeConfigs.Instance.Init(Basic);
        GamePetTeXingAttrJiaChengConfigs.Instance.InitPetTeXingAttrMsg(Traits);
        GameAttributeNameConfigs.Instance.InitAttributeMsg(AttrNames);
    }

    public static string PetFilePath => GameUtils.PlayerDataPath(PlayerDataFiles.playerPetFile);
    public static string TameFilePath => GameUtils.PlayerDataPath(PlayerDataFiles.playerPetTameFile);

    /// <summary>
    /// A new process on the same data directory: every singleton, the id counter and the timer
    /// service start over, the preferences are read back from disk, and the tables are loaded again.
    /// </summary>
    public static void Restart()
    {
        GameState.Reset();
        Preferences.Reload();
        LoadTables();
    }
}

/// <summary>
/// Hands out chosen draws in order and records each range asked for. Running out of draws or a
/// draw outside the asked range fails the test.
/// </summary>
internal sealed class ScriptedRandom : Random, IDisposable
{
    private readonly Queue<int> _draws;
    private readonly Random _previous;

    public ScriptedRandom(params int[] draws)
    {
        _draws = new Queue<int>(draws);
        _previous = GameRandom.Generator;
        GameRandom.Generator = this;
    }

    public List<(int min, int max)> Ranges { get; } = new();
    public int Left => _draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        if (_draws.Count == 0) throw new InvalidOperationException($"no draw left for [{minValue}, {maxValue})");
        int v = _draws.Dequeue();
        if (v < minValue || v >= maxValue) throw new InvalidOperationException($"draw {v} is outside [{minValue}, {maxValue})");
        return v;
    }

    public void Dispose() => GameRandom.Generator = _previous;
}

/// <summary>A fresh headless host, captured log and the small pet tables, for each pet test.</summary>
public abstract class PetWorld : IDisposable
{
    protected readonly HeadlessHost _host = new();
    protected readonly LogCapture _log;

    protected PetWorld()
    {
        GameState.Reset();
        _log = new LogCapture();
        PetFixtures.LoadTables();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }
}

using Engine;

namespace Game;

/// <summary>The dungeon coefficient of each dungeon type; every attribute formula scales by it.</summary>
public class GameGlobalDatas : Singleton<GameGlobalDatas>
{
    public Dictionary<FuBenType, float> basicXiShu = new();

    public void Init()
    {
        basicXiShu[FuBenType.ZhongZhou_HuangCheng] = 0.5f;
        basicXiShu[FuBenType.ZhongZHou_ZaoZe] = 1.0f;
        basicXiShu[FuBenType.ZhongZhou_TongTianTa] = 1.5f;
    }

    /// <summary>The coefficient of dungeon type <paramref name="id"/>; 0 (after a log line) for a type without one.</summary>
    public float GetPlayerAttriXiShu(int id)
    {
        if (id < byte.MinValue || id > byte.MaxValue || !basicXiShu.TryGetValue((FuBenType)id, out var v))
        {
            Log.Error("basicXiShu is error {0}", id);
            return 0f;
        }
        return v;
    }
}

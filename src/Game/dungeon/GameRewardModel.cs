using System.Globalization;
using Engine;
using Game.Reward;

namespace Game;

/// <summary>
/// Draws what a won battle step pays. Every condition takes its own fresh draw, in a fixed
/// order, so the same random sequence always gives the same rewards.
/// </summary>
public class GameRewardModel : Singleton<GameRewardModel>
{
    /// <summary>The last draw's rewards; refilled by every draw, so callers use it before the next one.</summary>
    public List<RewardDataItem> fDatas = new(8);

    /// <summary>
    /// The box-or-key draw (1-10) gives the key above this, the box otherwise. Boxes take a grid
    /// each while keys stack, so keys come a little more often than boxes: the boxes are opened
    /// as they come instead of filling the bag.
    /// </summary>
    public const int KeyDrawAbove = 4;

    /// <summary>
    /// The rewards of a won step on floor <paramref name="fubenCengId"/>. An older floor than the
    /// highest unlocked one pays at most a handful of re-roll pills; the highest floor draws from
    /// the full table and always pays something. Dungeon type and sub-floor do not matter.
    /// </summary>
    public List<RewardDataItem> GetFuBenReward(int fubentypeId, int fubenCengId, int fubenSubCengId)
    {
        fDatas.Clear();
        int a = GameRandom.Range(1, 11);
        int maxCeng = PlayerGameDataModel.Instance.currMaxFuBenCengId;

        if (fubenCengId < maxCeng)
        {
            if (a >= 6) fDatas.Add(new RewardDataItem(GameConst.xiSuiDanId, GameRandom.Range(10, 50)));
            return fDatas;
        }

        // Equipment of the floor's grade; the grade stops rising at floor 5.
        if (a > 5)
        {
            int n = GameRandom.Range(1, 4);
            for (int i = 0; i < n; i++)
            {
                int c = GameRandom.Range(1, 8);
                var text = string.Format(CultureInfo.InvariantCulture, "10{0}{1}", Math.Min(fubenCengId, 5), c).Trim();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                    fDatas.Add(new RewardDataItem(id, 1));
                else
                    Log.Error("equip reward id is error {0}", text);
            }
        }

        if (GameRandom.Range(1, 11) > 5) fDatas.Add(new RewardDataItem(GameConst.xiSuiDanId, GameRandom.Range(10, 50)));
        if (GameRandom.Range(1, 11) > 5) fDatas.Add(new RewardDataItem(GameConst.tongbiId, GameRandom.Range(10, 20)));

        // A wild pet, handed to taming when granted; the rarer kinds live above floor 5.
        if (GameRandom.Range(1, 11) > 7)
        {
            int d = fubenCengId > 5 ? GameRandom.Range(6, 15) : GameRandom.Range(1, 6);
            fDatas.Add(new RewardDataItem(GameConst.petItemIdBase + d, 1));
        }

        if (GameRandom.Range(1, 11) > 5)
        {
            int boxOrKey = GameRandom.Range(1, 11) > KeyDrawAbove ? GameConst.boxKeyId : GameConst.boxId;
            fDatas.Add(new RewardDataItem(boxOrKey, 1));
        }

        // A first clear never leaves empty-handed: a few of each material.
        if (fDatas.Count == 0)
        {
            fDatas.Add(new RewardDataItem(GameConst.xiSuiDanId, GameRandom.Range(5, 15)));
            fDatas.Add(new RewardDataItem(GameConst.tieKuangJingHuaId, GameRandom.Range(5, 15)));
            fDatas.Add(new RewardDataItem(GameConst.xiKuangJingHuaId, GameRandom.Range(5, 15)));
        }
        return fDatas;
    }
}

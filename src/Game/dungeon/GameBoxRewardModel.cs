using System.Globalization;
using Engine;
using Game.Reward;

namespace Game;

/// <summary>
/// Draws what a treasure box holds. Its grade follows the highest floor the player has reached,
/// not where the box dropped. Every condition takes its own draw, in a fixed order.
/// </summary>
public class GameBoxRewardModel : Singleton<GameBoxRewardModel>
{
    /// <summary>The last draw; refilled by every draw, so callers use it before the next one.</summary>
    public List<RewardDataItem> fDatas = new(8);

    public List<RewardDataItem> GetFuBenReward()
    {
        fDatas.Clear();
        int c = PlayerGameDataModel.Instance.currMaxFuBenCengId;

        // Up to three pieces of equipment; the grade stops rising at floor 5 and the magic tool never drops here.
        if (GameRandom.Range(1, 11) > 5)
        {
            int count = GameRandom.Range(1, 4);
            for (int i = 0; i < count; i++)
            {
                int p = GameRandom.Range(1, 8);
                var text = string.Format(CultureInfo.InvariantCulture, "10{0}{1}", Math.Min(c, 5), p).Trim();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                    fDatas.Add(new RewardDataItem(id, 1));
                else
                    Log.Error("box equip id is error {0}", text);
            }
        }

        if (GameRandom.Range(1, 11) > 5) fDatas.Add(new RewardDataItem(GameConst.xiSuiDanId, GameRandom.Range(10, 50)));
        if (GameRandom.Range(1, 11) > 5) fDatas.Add(new RewardDataItem(GameConst.tongbiId, GameRandom.Range(10, 20)));

        // A wild pet now and then; the rarer kinds once the player is past floor 5.
        if (GameRandom.Range(1, 11) > 7)
        {
            int petId = GameConst.petItemIdBase + (c <= 5 ? GameRandom.Range(1, 6) : GameRandom.Range(6, 15));
            Log.Error("_petId=" + petId.ToString(CultureInfo.InvariantCulture));
            fDatas.Add(new RewardDataItem(petId, 1));
        }

        // A box never comes up empty: a few of each basic material instead.
        if (fDatas.Count == 0)
        {
            fDatas.Add(new RewardDataItem(GameConst.xiSuiDanId, GameRandom.Range(5, 15)));
            fDatas.Add(new RewardDataItem(GameConst.tieKuangJingHuaId, GameRandom.Range(5, 15)));
            fDatas.Add(new RewardDataItem(GameConst.xiKuangJingHuaId, GameRandom.Range(5, 15)));
        }
        return fDatas;
    }
}

using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Role;
using Game.SkillUI;

namespace Game;

/// <summary>
/// The character's five equipped skill slots. Slot 0 holds the character's first skill; slots
/// 1–4 are the ones the player sets on the skill screen, which numbers them 0–3. The battle
/// reads all five by index.
/// </summary>
public class PlayerSkillModel : Singleton<PlayerSkillModel>
{
    public List<RoleUseSkillItemData> allPlayerOnlineSkills = new();

    /// <summary>Start-up load with the text of the equipped-skills file; nothing is written here.</summary>
    public void InitPlayerSkills(string msg)
    {
        if (allPlayerOnlineSkills.Count == 0)
        {
            for (int i = 0; i < GameConst.mainPlayerMaxSkillCount; i++) allPlayerOnlineSkills.Add(new RoleUseSkillItemData());
        }

        if (string.IsNullOrEmpty(msg))
        {
            allPlayerOnlineSkills[0].SetSkillData(0, GameSkillModel.FirstSkillId());
            return;
        }

        var records = JsonMapper.ToSavedObject<List<RoleUseSkillItemData?>>(msg);
        if (records.Count == 0) Log.Error("allPlayerOnlineSkills is empoty");
        // More records than slots would be cut at the next save: the validation refuses them.
        SaveValidation.UseSkills(records);
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i]!;
            allPlayerOnlineSkills[i].SetSkillData(record.pos, record.skillId);
        }
    }

    /// <summary>
    /// The battle (<paramref name="isBattleUi"/> true) asks for slots 0–4 directly; the skill
    /// screen asks with its slot numbers 0–3, which are slots 1–4. Outside the five slots: a log
    /// line and an empty slot that belongs to nothing.
    /// </summary>
    public RoleUseSkillItemData GetPlayerOnlineSkills(int idx, bool isBattleUi)
    {
        int index = isBattleUi ? idx : idx + 1;
        if (index < 0 || index >= allPlayerOnlineSkills.Count)
        {
            Log.Error("GetPlayerOnlineSkills is error idx={0}", index);
            return new RoleUseSkillItemData();
        }
        return allPlayerOnlineSkills[index];
    }

    /// <summary>Puts a skill into screen slot <paramref name="pos"/> (0–3). Not saved: the screen's confirm saves.</summary>
    public void SetPlayerSkill(int skillId, int pos)
    {
        if (!IsConfigurableSlot(pos)) return;
        allPlayerOnlineSkills[pos + 1].skillId = skillId;
    }

    /// <summary>Empties screen slot <paramref name="pos"/> (0–3) and saves.</summary>
    public void RemovePlayerSkill(int pos)
    {
        if (!IsConfigurableSlot(pos)) return;
        allPlayerOnlineSkills[pos + 1].skillId = 0;
        SaveToFile();
    }

    /// <summary>The skill screen's confirm: every edited slot in list order, then one save.</summary>
    public void SetPlayerSkill(List<PlayerUseSkillItemData> onlineSkills)
    {
        foreach (var entry in onlineSkills) SetPlayerSkill(entry.skillId, entry.pos);
        SaveToFile();
    }

    public void SaveToFile()
    {
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerUseSkillFile, JsonMapper.ToJson(allPlayerOnlineSkills));
    }

    /// <summary>True when any of the five slots, slot 0 included, holds the skill.</summary>
    public bool IsSkillUsed(int skillId)
    {
        foreach (var slot in allPlayerOnlineSkills)
        {
            if (slot.skillId == skillId) return true;
        }
        return false;
    }

    private bool IsConfigurableSlot(int pos)
    {
        if (pos >= 0 && pos + 1 < allPlayerOnlineSkills.Count) return true;
        Log.Error(" kill pos is error " + pos.ToString(CultureInfo.InvariantCulture));
        return false;
    }
}

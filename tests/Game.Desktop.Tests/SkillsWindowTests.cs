namespace Game.Desktop.Tests;

/// <summary>The skill screen in the real window, for a player who has learnt a few skills and slotted one.</summary>
public sealed class SkillsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skills-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_equip_tab_and_the_upgrade_tab_are_drawn()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        string playerData = Path.Combine(data, "PlayerData");
        Directory.CreateDirectory(playerData);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");
        // Five skills learnt, one at its top level; the fire palm in the first configurable slot.
        File.WriteAllText(Path.Combine(playerData, "game_skilllevel_file.json"),
            """[{"skillId":101,"skillLevel":2},{"skillId":102,"skillLevel":3},{"skillId":103,"skillLevel":5},{"skillId":104,"skillLevel":1},{"skillId":106,"skillLevel":1}]""");
        File.WriteAllText(Path.Combine(playerData, "game_player_use_skills.json"),
            """[{"pos":0,"skillId":101},{"pos":0,"skillId":102},{"pos":0,"skillId":0},{"pos":0,"skillId":0},{"pos":0,"skillId":0}]""");

        string equip = Path.Combine(GameProcess.ShotsDir, "skills-equip.png");
        string upgrade = Path.Combine(GameProcess.ShotsDir, "skills-upgrade.png");
        File.Delete(equip);
        File.Delete(upgrade);
        const string tiles = "GameSkillPanel/listFrame/scroll/content/";
        string script = Path.Combine(_dir, "skills.script");
        File.WriteAllText(script, string.Join('\n',
            "until MainUiPanel/menu/btnSkill 60",
            "wait 0.5",
            "click MainUiPanel/menu/btnSkill",
            "until GameSkillPanel/card/skillUseInfoTab",
            // The ice art: obtained, not slotted, so the free slots offer to take it.
            "click " + tiles + "skillItem103",
            "wait 0.5",
            // The tab names the tile picked, and the first free slot shows the palm slotted last time.
            "expect GameSkillPanel/card/skillUseInfoTab/skillName 寒冰诀",
            "expect GameSkillPanel/card/skillUseInfoTab/slots/skillSlot0/skillName 烈焰掌",
            "shot " + equip,
            "click GameSkillPanel/tabs/btnUpgrade",
            "until GameSkillPanel/card/skillUpgradeTab",
            "wait 0.5",
            "expect GameSkillPanel/card/skillUpgradeTab/skillName 寒冰诀",
            "shot " + upgrade,
            "quit"));

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "90");

        WindowChecks.AssertRanAndDrew(run, 40, 8, equip, upgrade);
    }
}

/*
 * Follows a new player from an empty data directory to the main screen and checks the state and
 * the disk along the way. The default bag, equipment, pets, skills and totals are read from the
 * static model instances once the story panel is up, and nothing may have been saved by then. The
 * test then lets the story finish, confirms the portrait and checks that the preferences exist
 * while the save folder still does not.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class FreshInstallTests
{
    [Fact]
    public void A_fresh_install_starts_with_the_default_state_and_writes_only_the_chosen_portrait_on_the_way_in()
    {
        using var game = new GameHost();
        Assert.False(game.Loading!.Failed);
        game.Host.Until(() => game.Host.IsShown("GameStartStoryPanel"), 60, "hand-over");

        var bag = PlayerBagModel.Instance;
        Assert.Empty(bag.GetBagGrid(BagItemType.AllItem));
        Assert.Equal((0, 0), (bag.GetJinYuanBaoNum(), bag.GetTongBiNum()));

        // GetPlayerEquip gives null for an empty position, so this lists the positions that are
        // filled.
        var worn = Enumerable.Range(1, 8).Where(p => PlayerEquipModel.Instance.GetPlayerEquip(p) != null).ToArray();
        Assert.Equal(new[] { 1, 3, 5, 6, 7 }, worn);

        Assert.Empty(PlayerPetsModel.Instance.GetAllPets());
        Assert.Empty(PlayerPetTameModel.Instance.GetAllTamePets());
        Assert.Equal(0, PlayerPetTameModel.Instance.GetCurrXunFuPetId());

        int first = GameSkillConfigs.Instance.GetAllSkills().Min(s => s.skillId);
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(first));
        // The skill with the lowest id is both learned at level 1 and placed in slot 0.
        Assert.Equal(first, PlayerSkillModel.Instance.GetPlayerOnlineSkills(0, true).skillId);

        // Totals are ready: hit points are the progress factor 2.5 times the base plus the worn pieces.
        var hp = PlayerTotalAttributeModel.Instance.GetNowAttrItem(1)!.attrValue;
        int hpBase = GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(1);
        int fromPieces = worn.Sum(p => PlayerEquipModel.Instance.GetPlayerEquip(p)!.equipData!.equipAttrs[0].attrValue);
        // The cast drops the fraction before the pieces are added: a base of 101 would give 252,
        // not 252.5.
        Assert.Equal((int)(2.5f * hpBase) + fromPieces, hp);

        // Checked before the portrait is confirmed, because that step writes the preferences.
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, GameUtils.PlayerDataFolder)));
        Assert.False(File.Exists(Path.Combine(game.DataDir, Preferences.FileName)));

        // The new player's way in: the story runs by itself, the portrait is confirmed, the main screen opens.
        game.Host.Until(() => game.Host.IsShown("GamePlayerSelectCareerPanel"), 330, "story");
        Assert.False(game.Host.IsShown("GameStartStoryPanel"));
        game.Host.Click("GamePlayerSelectCareerPanel/btnOk");
        game.Host.Until(() => game.Host.IsShown("MainUiPanel"), 5, "main screen");
        Assert.False(game.Host.IsShown("GamePlayerSelectCareerPanel"));
        Assert.Equal(1, PlayerGameDataModel.Instance.headId);

        // Only the preferences were written, and they hold the portrait and the career.
        var prefs = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(
            File.ReadAllText(Path.Combine(game.DataDir, Preferences.FileName)))!;
        // Parsing into int values also fails the test if a preference is stored as anything but an
        // integer.
        Assert.Equal((1, 1), (prefs[PlayerGameDataModel.HeadIdKey], prefs[PlayerGameDataModel.CarrerIdKey]));
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, GameUtils.PlayerDataFolder)));
    }
}

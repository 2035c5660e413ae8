using System.Globalization;
using Engine;

namespace Game.Tests.Pets;

/// <summary>
/// A claimed pet is as strong after a restart as it was when the player quit, and fighting
/// (whatever floor) does not move it: only unlocking floors does.
/// </summary>
[Collection("Global")]
public sealed class PetRestartTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string MainPower = Main + "/topBar/power/num";
    private const string Tame = "GamePetTamePanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string NewSkill = Result + "/GameGetNewSkillPanel";
    private const int HighestFloor = 3;

    private readonly string _dir = Directory.CreateTempSubdirectory("pet-restart").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A returning player on floor <see cref="HighestFloor"/>; a restart reads back what the run stored.</summary>
    private GameHost Start(bool restart = false) =>
        GameHost.Returning(dataDir: _dir, beforeStart: () =>
        {
            if (!restart) Preferences.SetInt(GameConst.currMaxFuBenCengKey, HighestFloor);
        });

    /// <summary>The one pet's eight values and the main screen's power, as the player reads them.</summary>
    private static (string attrs, int power) Read(HeadlessHost h)
    {
        h.Frame();
        var pet = Assert.Single(PlayerPetsModel.Instance.GetAllPets());
        var attrs = GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid);
        string text = string.Join(",", Enumerable.Range(1, 8).Select(a => attrs[a].attrValue));
        var digits = new string(h.Text(MainPower).Where(char.IsAsciiDigit).ToArray());
        return (text, int.Parse(digits, CultureInfo.InvariantCulture));
    }

    /// <summary>Through the map and the floor list into a floor, then out again after losing its first step.</summary>
    private static void FightAndLeave(HeadlessHost h, int cengId)
    {
        h.Click(Main + "/btnLiLian");
        h.Click("GameZhongZhouMapPanel/btnHuangCheng");
        h.Frame();
        h.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == cengId).Node);
        h.Click("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/btnOk");
        Assert.True(h.IsShown("GameBattleUiPanel"));
        var battle = BattleSimulation.FindPanel(h)!;
        battle.mainPlayerAttr!.currRoleHp = 0;
        foreach (var p in battle.use_SelfPets.Values) p.currRoleHp = 0;
        h.Until(() => h.IsShown(Result), 30, "result screen");
        if (h.IsShown(NewSkill)) h.Click(NewSkill + "/card/btnClose");
        h.Click(Result + "/card/btns/btnOut");
        h.Until(() => h.IsShown(Main) && !h.IsShown("GameBattleUiPanel"), 30, "back on the main screen");
    }

    /// <summary>Tames a 赤焰狐 on the taming screen, waits it out, claims it and sends it to battle.</summary>
    private static void ClaimFox(HeadlessHost h)
    {
        PlayerPetTameModel.Instance.AddTamePet(1101);
        PlayerBagModel.Instance.PlusJinYuanBao(GameConst.petNormalXunFuYuanBaoNum);
        h.Click(Main + "/menu/btnPetTame");
        h.Frame();
        h.Click(h.Find(Tame).GetComponent<GamePetTamePanel>()!.items[0].Node);
        h.Click(Tame + "/card/btns/btnXunFu");
        h.Advance(TimeSpan.FromSeconds(GameConst.petXunFuTimeSec + 2));
        h.Click(Tame + "/card/btns/btnRenZhu");
        h.Click(Tame + "/btnClose");
        var pet = Assert.Single(PlayerPetsModel.Instance.GetAllPets());
        PlayerPetsModel.Instance.SetPetInBattle(pet.guid, PlayerPetsModel.Instance.CheckBattlePets);
    }

    [Theory]
    [InlineData(0)]   // claimed before any fight
    [InlineData(1)]   // after replaying the first floor
    [InlineData(3)]   // after fighting the highest floor
    public void A_claimed_pet_and_the_power_come_back_after_a_restart_and_fights_do_not_move_them(int foughtBefore)
    {
        (string attrs, int power) left;
        using (var game = Start())
        {
            if (foughtBefore > 0) FightAndLeave(game.Host, foughtBefore);
            ClaimFox(game.Host);
            left = Read(game.Host);
            Assert.True(left.power > 0);

            // Fighting the other floors moves nothing.
            foreach (int ceng in new[] { 1, HighestFloor })
            {
                FightAndLeave(game.Host, ceng);
                Assert.Equal(left, Read(game.Host));
            }
        }

        using (var again = Start(restart: true))
            Assert.Equal(left, Read(again.Host));
    }

    [Fact]
    public void Unlocking_a_floor_grows_the_pet_and_the_character_at_once_and_a_restart_keeps_it()
    {
        (string attrs, int power) before, grown;
        using (var game = Start())
        {
            ClaimFox(game.Host);
            before = Read(game.Host);
            // What winning the highest floor's last sub-floor does.
            PlayerGameDataModel.Instance.SetFuBenCeng(HighestFloor);
            grown = Read(game.Host);
        }
        Assert.NotEqual(before.attrs, grown.attrs);
        Assert.True(grown.power > before.power, $"{grown.power} is not above {before.power}");

        using (var again = Start(restart: true))
        {
            Assert.Equal(HighestFloor + 1, PlayerGameDataModel.Instance.currMaxFuBenCengId);
            Assert.Equal(grown, Read(again.Host));
        }
    }
}

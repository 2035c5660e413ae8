using System.Globalization;
using Engine;
using static Game.Tests.SceneQueries;
using Game.Bag.SubData;

namespace Game.Tests.Scenario;

/// <summary>
/// One player's session from a fresh install, on the headless host: the story and the portrait,
/// floor 1 fought sub-floor by sub-floor, the winnings worn, swapped, dismantled and refined, a
/// box opened, a wild pet tamed and claimed and sent into battle, a learnt skill slotted, the
/// settings, and the game quit and started again mid-taming and mid-floor.
/// A fight only counts as won or lost here: the enemy tables may be retuned, so the session
/// takes whichever way the result screen offers.
/// </summary>
[Collection("Global")]
public sealed class WholeGameTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string Career = "GamePlayerSelectCareerPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Battle = "GameBattleUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string ResultBtns = Result + "/card/btns/";
    private const string NewSkill = Result + "/GameGetNewSkillPanel";
    private const string JueSe = "JueSeUiPanel";
    private const string EquipInfo = "GameEquipInfoPanel";
    private const string PropInfo = "GamePropInfoPanel";
    private const string GetProps = "GameGetPropsPanel";
    private const string Refining = "GameEquipJingLianPanel";
    private const string Tame = "GamePetTamePanel";
    private const string TameBtns = Tame + "/card/btns/";
    private const string Pets = "PetsPanel";
    private const string PetCard = Pets + "/xiShuiRoot/";
    private const string Skills = "GameSkillPanel";
    private const string SkillTiles = Skills + "/listFrame/scroll/content/";
    private const string SkillUse = Skills + "/card/skillUseInfoTab";
    private const string Settings = "GameSettingsPanel/card/";

    private const int Fire = 102;        // 烈焰掌, taught by floor 1's second sub-floor
    private const int Box = 108, Key = GameConst.boxKeyId;

    private readonly string _dir = Directory.CreateTempSubdirectory("whole-game").FullName;
    private GameHost _game;

    public WholeGameTests()
    {
        GameRandom.Seed(11);
        _game = new GameHost(dataDir: _dir);
    }

    public void Dispose()
    {
        _game.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost H => _game.Host;
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    [Fact]
    public void A_player_session_from_a_fresh_install_survives_quitting_mid_taming_and_mid_floor()
    {
        // A fresh install: the story types itself out, then the portrait is picked.
        H.Until(() => H.IsShown("GameStartStoryPanel"), 60, "story");
        H.Until(() => H.IsShown(Career), 330, "portrait screen");
        H.Click(Career + "/btnGril");
        H.Click(Career + "/btnOk");
        H.Frame();
        Assert.True(H.IsShown(Main));
        Assert.Equal("最高 皇城外郭", H.Text(Main + "/topBar/cengTxt"));
        Assert.Equal("0", H.Text(Main + "/topBar/jinYuanBao/num"));

        // Floor 1, as far as a fresh character gets: next after a win, again once after a loss.
        var firstRun = FightFloor1(losses: 2);
        BackToMain();
        Assert.True(firstRun.Steps > 0);
        ShowsCurrencies();

        // Luck decides what the victories paid. What this run lacks for the next steps, the player
        // gets as the floor would pay it sooner or later: a piece for a slot already worn (so
        // wearing it swaps), a treasure box and a key for it.
        if (!Bag._bags.Any(g => g.equipData != null && PlayerEquipModel.Instance.GetPlayerEquip(g.equipData.pos) != null))
            Bag.AddNewItem(1013, 1, null);
        if (Bag.GetPropNum(Box) == 0) Bag.AddNewItem(Box, 1, null);
        if (Bag.GetPropNum(Key) == 0) Bag.AddNewItem(Key, 1, null);

        // Whatever is in the bag shows, cell by cell.
        OpenCharacterBag();
        Assert.Equal(Bag._bags.Count, Panel<JueSeUiPanel>(JueSe).bags.Count(c => c._bagGrid != null && c.icon!.Node.ActiveSelf));

        // Gear: a won piece for a slot that is already worn, so wearing it swaps the old one out.
        var piece = Bag._bags.First(g => g.equipData != null && PlayerEquipModel.Instance.GetPlayerEquip(g.equipData.pos) != null);
        int pos = piece.equipData!.pos;
        var old = PlayerEquipModel.Instance.GetPlayerEquip(pos)!;
        ClickBagCell(piece);
        Assert.True(H.IsShown(EquipInfo + "/useBg/useRoot"), "the worn piece is shown beside the new one");
        H.Click(EquipInfo + "/btnUse");
        H.Frame();
        Assert.False(H.IsShown(EquipInfo));
        Assert.Same(piece, PlayerEquipModel.Instance.GetPlayerEquip(pos));
        Assert.Same(Bag._bags[^1], old);
        H.Click(JueSe + "/btnAttriOff");
        Assert.True(H.IsShown($"{JueSe}/gear/equip{pos}/icon"));
        Assert.Same(Icon(piece), H.Find($"{JueSe}/gear/equip{pos}/icon").GetComponent<Image>()!.sprite);

        // The swapped-out piece is dismantled into materials, which the items-received screen lists.
        ClickBagCell(old);
        H.Click(EquipInfo + "/btnFenJie");
        H.Frame();
        Assert.True(H.IsShown(GetProps));
        Assert.DoesNotContain(old, Bag._bags);
        Assert.True(Bag.GetPropNum(104) >= 70 && Bag.GetPropNum(105) >= 70, "dismantling an unrefined piece gives both basic materials");
        H.Click(GetProps + "/btnClose");

        // A box opened with a key. Boxes keep a grid each; keys stack.
        int boxes = Bag._bags.Count(g => g.itemCfg.id == Box), keys = Bag.GetPropNum(Key);
        ClickBagCell(Bag._bags.First(g => g.itemCfg.id == Box));
        Assert.True(H.IsShown(PropInfo + "/btns/btnOpen"));
        H.Click(PropInfo + "/btns/btnOpen");
        H.Frame();
        Assert.True(H.IsShown(GetProps));
        Assert.Contains(Panel<GameGetPropsPanel>(GetProps).items, i => i.Node.ActiveSelf);
        Assert.Equal((boxes - 1, keys - 1), (Bag._bags.Count(g => g.itemCfg.id == Box), Bag.GetPropNum(Key)));
        H.Click(GetProps + "/btnClose");
        H.Escape();
        BackToMain();

        // The new piece is refined with the dismantled materials.
        H.Click(Main + "/menu/btnEquipJingLian");
        H.Frame();
        string row = $"{Refining}/equipsCard/grid/equip{pos}";
        H.Click(row + "/btnClick");
        H.Click(Refining + "/infoCard/equipInfoRoot/matRoot/btnJingLian");
        // A bar from nothing takes more than ten feeds: the press asks first.
        Assert.True(H.IsShown("ConfirmPanel"));
        H.Click("ConfirmPanel/card/btnOk");
        H.Frames(60);
        Assert.True(piece.equipData.jingLianLevel >= 1, "enough materials for a level");
        Assert.Equal("+" + piece.equipData.jingLianLevel, H.Text(row + "/btnClick/lvTxt"));
        H.Escape();

        // Taming costs 50 gold; only the first clear of the highest floor pays gold, and a fresh
        // character takes hours of fights to clear floor 1. Unless this run cleared it, the player
        // gets the gold that clear would pay, and a wild pet if no victory brought one.
        if (Bag.GetJinYuanBaoNum() < 50) Bag.PlusJinYuanBao(50 - Bag.GetJinYuanBaoNum());
        if (PlayerPetTameModel.Instance.datas.Count == 0) PlayerPetTameModel.Instance.AddTamePet(1101);
        int gold = Bag.GetJinYuanBaoNum();
        H.Frame();
        H.Click(Main + "/menu/btnPetTame");
        H.Frame();
        var wild = Panel<GamePetTamePanel>(Tame).items[0];
        string petName = wild.nameTxt!.text;
        H.Click(wild.Node);
        Assert.Equal("50", H.Text(TameBtns + "huobiRoot/num"));
        H.Click(TameBtns + "btnXunFu");
        Assert.Equal("还需10分钟0秒驯服", TameStatus());
        Assert.Equal((gold - 50).ToString(CultureInfo.InvariantCulture), H.Text(Tame + "/titleBar/jinYuanBao/num"));
        H.Advance(TimeSpan.FromSeconds(240.5));
        Assert.Equal("还需6分钟0秒驯服", TameStatus());

        // The settings: music off.
        H.Escape();
        H.Click(Main + "/menu/btnSetting");
        H.Click(Settings + "btnBgMusic");
        Assert.False(H.IsShown(Settings + "btnBgMusic/box/bgMusicGou"));
        H.Escape();

        // Quit mid-taming; the countdown is play time, so it goes on from where it was.
        int left = PlayerPetTameModel.Instance.GetCurrXunFuPetLastTime();
        Assert.Equal(360, left);
        string before = Progress(tameSeconds: false);
        Restart();
        Assert.Equal(before, Progress(tameSeconds: false));
        // Only the seconds the game has run since it started again went by.
        int ran = (int)H.SimulatedSeconds;
        Assert.InRange(PlayerPetTameModel.Instance.GetCurrXunFuPetLastTime(), left - ran - 1, left - ran);
        Assert.False(GameSettingsModel.Instance.GetBgMusic());
        H.Click(Main + "/menu/btnPetTame");
        H.Frame();
        left = PlayerPetTameModel.Instance.GetCurrXunFuPetLastTime();
        Assert.Equal(petName, H.Text(Tame + "/card/petName"));
        Assert.Equal(GameUtils.GetPetTameTimeString(left), TameStatus());
        H.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(GameUtils.GetPetTameTimeString(left - 1), TameStatus());
        H.Advance(TimeSpan.FromSeconds(left));
        Assert.Equal("已驯服", TameStatus());
        H.Click(TameBtns + "btnRenZhu");
        H.Until(() => Notices().Contains(petName + "认主成功，已入灵宠"), 60, "claim notice");
        H.Escape();

        // The claimed pet goes into battle.
        H.Click(Main + "/menu/btnPet");
        H.Frame();
        var tiles = Panel<PetsPanel>(Pets).petItems.Where(t => t.Node.ActiveSelf).ToList();
        H.Click(tiles[^1].Node);
        Assert.Equal(petName, H.Text(PetCard + "petName"));
        H.Click(PetCard + "btnBattle");
        Assert.True(H.IsShown(PetCard + "btnOutBattle"));
        Assert.Equal("出战 1/5", H.Text(Pets + "/petList/battleCount"));
        H.Escape();

        // The learnt skill goes into the first free slot. Floor 1's second sub-floor teaches it;
        // if this run never won that far, the better-equipped player tries floor 1 again first.
        if (GameSkillModel.Instance.GetSkillLevel(Fire) == 0)
        {
            FightFloor1(losses: 2);
            BackToMain();
        }
        if (GameSkillModel.Instance.GetSkillLevel(Fire) == 0)
        {
            // Still short of the second sub-floor with these enemy tables: the skill it teaches.
            GameSkillModel.Instance.UpdateSkillLevel(Fire, 0);
        }
        H.Click(Main + "/menu/btnSkill");
        H.Frame();
        H.Click(SkillTiles + "skillItem" + Fire);
        H.Click(SkillUse + "/slots/skillSlot0/btnSet");
        H.Click(SkillUse + "/btnOk");
        Assert.Equal("烈焰掌", H.Text(SkillUse + "/slots/skillSlot0/skillName"));
        Assert.Equal(Fire, PlayerSkillModel.Instance.allPlayerOnlineSkills[1].skillId);
        H.Escape();

        // Back to floor 1 with the pet beside the character, and quit in the middle of a fight.
        EnterFloor1();
        Assert.Single(Panel<GameBattleUiPanel>(Battle).playerPets, p => p!.Node.ActiveSelf);
        H.Until(() => H.IsShown(Result), 30 * 180, "result of sub-floor 1");
        ReadResult(1, out _);
        H.Click(H.IsShown(ResultBtns + "btnNext") ? ResultBtns + "btnNext" : ResultBtns + "btnAgin");
        H.Advance(TimeSpan.FromSeconds(1));
        Assert.True(H.IsShown(Battle));
        Assert.False(H.IsShown(Result));
        before = Progress();
        string silver = H.Text(Main + "/topBar/tongBi/num");
        Restart();
        Assert.False(H.IsShown(Battle));
        Assert.Equal(before, Progress());
        Assert.Equal(silver, H.Text(Main + "/topBar/tongBi/num"));
        string floorName = GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs()
            .Single(f => f.mapGuanQiaId == PlayerGameDataModel.Instance.currMaxFuBenCengId).mapGuanQiaName;
        Assert.Equal("最高 " + floorName, H.Text(Main + "/topBar/cengTxt"));

        // And the screens show it: the refined piece worn, the pet in battle, the skill slotted.
        OpenCharacterBag();
        Assert.Equal(Bag._bags.Count, Panel<JueSeUiPanel>(JueSe).bags.Count(c => c._bagGrid != null && c.icon!.Node.ActiveSelf));
        H.Escape();
        H.Click(Main + "/menu/btnEquipJingLian");
        H.Frame();
        Assert.Equal("+" + PlayerEquipModel.Instance.GetPlayerEquip(pos)!.equipData!.jingLianLevel, H.Text(row + "/btnClick/lvTxt"));
        H.Escape();
        H.Click(Main + "/menu/btnPet");
        Assert.Equal("出战 1/5", H.Text(Pets + "/petList/battleCount"));
        H.Escape();
        H.Click(Main + "/menu/btnSkill");
        Assert.Equal("烈焰掌", H.Text(SkillUse + "/slots/skillSlot0/skillName"));
        H.Escape();
    }

    private sealed record FloorRun(int Steps, int Reached, bool Cleared);

    /// <summary>
    /// Floor 1 from its first sub-floor: next after every win, again after a loss until
    /// <paramref name="losses"/> losses, then out (or out after the last sub-floor).
    /// </summary>
    private FloorRun FightFloor1(int losses)
    {
        EnterFloor1();
        int sub = 1, lost = 0, steps = 0;
        while (true)
        {
            H.Until(() => H.IsShown(Result), 30 * 180, "result of sub-floor " + sub);
            steps++;
            bool won = ReadResult(sub, out int subs);
            if (won && H.IsShown(ResultBtns + "btnNext"))
            {
                H.Click(ResultBtns + "btnNext");
                sub++;
                continue;
            }
            if (won)
            {
                Assert.Equal(subs, sub);
                H.Click(ResultBtns + "btnOut");
                return new FloorRun(steps, sub, true);
            }
            if (++lost < losses)
            {
                H.Click(ResultBtns + "btnAgin");
                continue;
            }
            H.Click(ResultBtns + "btnOut");
            return new FloorRun(steps, sub, false);
        }
    }

    /// <summary>What the result screen says about sub-floor <paramref name="sub"/>; the new-skill pop-up is read and closed.</summary>
    private bool ReadResult(int sub, out int subs)
    {
        string info = Panel<GameZhongZhouFubenRewardPanel>(Result).cengInfo!.text;
        var parts = info.Split('，');
        Assert.Equal($"第{sub}层", parts[0]);
        subs = int.Parse(parts[1].Trim('共', '层'), CultureInfo.InvariantCulture);
        var texts = ShownTexts(H.Find(Result));
        bool won = texts.Contains(RewardScreens.WinTitle);
        Assert.NotEqual(won, texts.Contains(RewardScreens.LoseTitle));
        Assert.Equal(!won, H.IsShown(ResultBtns + "btnAgin"));
        Assert.True(H.IsShown(ResultBtns + "btnOut"));
        // A won step on the highest floor always pays something, shown cell by cell.
        if (won) Assert.Contains(Panel<GameZhongZhouFubenRewardPanel>(Result).rewardItems, c => c.Node.ActiveSelf);
        if (H.IsShown(NewSkill))
        {
            Assert.True(won);
            Assert.Equal(GameSkillConfigs.Instance.GetSkillConfigByLv(GameSkillActiveModel.Instance.GetSkillId(1, 1, sub), 1)!.skillName, Panel<GameZhongZhouFubenRewardPanel>(Result).activeNewSkillPanel!.skillName!.text);
            H.Click(NewSkill + "/card/btnClose");
        }
        return won;
    }

    private void EnterFloor1()
    {
        H.Click(Main + "/btnLiLian");
        H.Click(Map + "/btnHuangCheng");
        H.Frame();
        H.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        H.Click(Floors + "/btnOk");
        Assert.True(H.IsShown(Battle));
    }

    private void BackToMain()
    {
        H.Until(() => !H.IsShown(Battle), 30, "out of the battle");
        while (H.Escape()) H.Frame();
        H.Frame();
        Assert.True(H.IsShown(Main));
        Assert.False(H.IsShown(Map));
    }

    private void ShowsCurrencies()
    {
        Assert.Equal(Bag.GetTongBiNum().ToString(CultureInfo.InvariantCulture), H.Text(Main + "/topBar/tongBi/num"));
        Assert.Equal(Bag.GetJinYuanBaoNum().ToString(CultureInfo.InvariantCulture), H.Text(Main + "/topBar/jinYuanBao/num"));
    }

    private void OpenCharacterBag()
    {
        if (!H.IsShown(JueSe)) H.Click(Main + "/menu/btnUser");
        H.Click(JueSe + "/btnBagOff");
        H.Frame();
        Assert.True(H.IsShown(JueSe + "/bagRoot"));
    }

    private void ClickBagCell(BagGrid grid)
    {
        if (!H.IsShown(JueSe + "/bagRoot")) OpenCharacterBag();
        H.Click(Panel<JueSeUiPanel>(JueSe).bags.Single(c => c._bagGrid == grid).Node);
        H.Frame();
    }

    /// <summary>Quits (the host goes away with everything in memory) and starts the game again on the same data directory.</summary>
    private void Restart()
    {
        _game.Dispose();
        _game = new GameHost(dataDir: _dir);
        H.Until(() => H.IsShown(Main) && !H.IsShown("GameLoadingPanel"), 60, "back on the main screen");
        Assert.False(H.IsShown("GameStartStoryPanel"));
    }

    private string TameStatus() => H.Text(Tame + "/card/currTimeTxt");

    private T Panel<T>(string path) where T : Component => H.Find(path).GetComponent<T>()!;

    private static Sprite? Icon(BagGrid g) => GameResConfigs.Instance.GetIcon(g.itemCfg.icon, (PropType)g.itemCfg.propType);

    private static string Piece(BagGrid g) =>
        g.itemCfg.id + "x" + g.Num + (g.equipData is { } e ? $"L{e.jingLianLevel}:{e.currJingLianValue}:" + string.Join(",", e.equipAttrs.Select(a => a.attrValue)) : "");

    /// <summary>Everything a player keeps between sessions, without the per-run ids.</summary>
    private static string Progress(bool tameSeconds = true)
    {
        var tame = PlayerPetTameModel.Instance;
        return string.Join("\n",
            $"floor {PlayerGameDataModel.Instance.currMaxFuBenCengId}, silver {Bag.GetTongBiNum()}, gold {Bag.GetJinYuanBaoNum()}",
            "bag " + string.Join(" ", Bag._bags.Select(Piece)),
            "worn " + string.Join(" ", PlayerEquipModel.Instance.playerEquips.OrderBy(p => p.Key).Select(p => p.Key + "=" + Piece(p.Value))),
            "pets " + string.Join(" ", PlayerPetsModel.Instance.GetAllPets().Select(p => $"{p.petId}/{p.petTeXingId}/{p.petIsBattle}/[{string.Join(",", p.skillIds)}]")),
            $"taming {tame.GetCurrXunFuPetId()} {(tameSeconds ? tame.GetCurrXunFuPetLastTime() + "s" : "")}, waiting " + string.Join(",", tame.datas.Select(d => d.petId)),
            "skills " + string.Join(" ", GameSkillModel.Instance.skillLevels.Select(s => s.Key + ":" + GameSkillModel.Instance.GetSkillLevel(s.Key))),
            "slots " + string.Join(",", PlayerSkillModel.Instance.allPlayerOnlineSkills.Select(s => s.skillId)),
            $"music {GameSettingsModel.Instance.GetBgMusic()}/{GameSettingsModel.Instance.GetEffMusic()}");
    }

    private IEnumerable<string> Notices() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);
}

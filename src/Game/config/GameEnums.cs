namespace Game;

// Every enumeration is byte-sized: values come in as plain ints from tables and saves
// and are compared by number, so anything outside a list is still carried as-is.

/// <summary>State of the battle screen.</summary>
public enum GameBattleStatus : byte
{
    InBattle = 0,
    EndBattle = 1,
}

/// <summary>Column of a combatant on the battle screen.</summary>
public enum GameBattleUiPosType : byte
{
    Left = 0,
    Mid = 1,
    Right = 2,
}

/// <summary>Kind of combatant.</summary>
public enum PlayerType : byte
{
    Player = 0,
    Boss = 1,
    Enemy = 2,
    Pet = 3,
}

/// <summary>Dungeon type (FuBen = dungeon). Only the imperial city can be entered.</summary>
public enum FuBenType : byte
{
    None = 0,
    ZhongZhou_HuangCheng = 1,
    // The capital H in the middle is part of the name.
    ZhongZHou_ZaoZe = 2,
    ZhongZhou_TongTianTa = 3,
}

/// <summary>Equipment slot; 1 to 8 are the eight worn slots.</summary>
public enum EquipPos : byte
{
    None = 0,
    Head = 1,
    JianBang = 2,
    HuShou = 3,
    YiFu = 4,
    YaoBu = 5,
    Tui = 6,
    WuQi = 7,
    FaQi = 8,
}

/// <summary>Attribute; 1 to 8 are the fighting attributes, 0 is the growth of a piece of equipment.</summary>
public enum AttriType : byte
{
    ChengZhang = 0,
    RoleHp = 1,
    LingLi = 2,
    TiPo = 3,
    HuiFu = 4,
    BaoFa = 5,
    MingZhong = 6,
    JingTong = 7,
    ShenFa = 8,
}

/// <summary>Outcome of one hit.</summary>
public enum AttackResultType : byte
{
    Miss = 0,
    Normal = 1,
    BaoJi = 2,
}

/// <summary>Filter of the bag view.</summary>
public enum BagItemType : byte
{
    None = 0,
    AllItem = 1,
    EquipItem = 2,
    MatItem = 3,
    Others = 4,
}

/// <summary>Kind of item: the propType column of the item table.</summary>
public enum PropType : byte
{
    None = 0,
    HuoBi = 1,
    Equip = 2,
    Store = 3,
    Mat = 4,
    Box = 5,
    Other = 6,
    Skill = 7,
    Pet = 8,
}

/// <summary>How a skill strikes: the skillType column of the skill tables.</summary>
public enum SkillType : byte
{
    PromptAttack = 0,
    ProgressAttack = 1,
}

/// <summary>Reach of a pet.</summary>
public enum PetAttackType : byte
{
    JinZhan = 0,
    YuanChen = 1,
}

/// <summary>Build of a pet: the petTiPoType column of the pet table.</summary>
public enum PetTiPoType : byte
{
    None = 0,
    Attack = 1,
    Defense = 2,
}

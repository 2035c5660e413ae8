/*
 * Gives start-up a set of singleton table services to call through Instance, which builds each
 * object on first use. The loaders have empty bodies, so the text is neither parsed nor checked,
 * and null or empty text passes without a log or an exception. They share no state, which leaves
 * their call order without effect.
 */
namespace Game;

// Table services whose loaders come with the content. Until then each takes its text and keeps
// nothing, so the start-up order runs end to end.

public class GameItemConfigs : Singleton<GameItemConfigs>
{
    /// <summary>
    /// Calling this twice leaves the same object as calling it once, since no row is stored.
    /// </summary>
    public void InitItemConfig(string itemMsg) { }
}

public class GameAttributeNameConfigs : Singleton<GameAttributeNameConfigs>
{
    public void InitAttributeMsg(string msg) { }
}

public class GameRoleAttributeConfigs : Singleton<GameRoleAttributeConfigs>
{
    public void Init(string msg) { }
}

public class GameEquipJingLianLevelConfigs : Singleton<GameEquipJingLianLevelConfigs>
{
    public void Init(string msg) { }
}

public class GamePetAttriConfigs : Singleton<GamePetAttriConfigs>
{
    public void InitPetAttriMsg(string msg) { }
}

public class GamePetTeXingConfigs : Singleton<GamePetTeXingConfigs>
{
    public void InitPetTeXingMsg(string msg) { }
}

public class GamePetTeXingAttrJiaChengConfigs : Singleton<GamePetTeXingAttrJiaChengConfigs>
{
    public void InitPetTeXingAttrMsg(string msg) { }
}

public class GameSkillConfigs : Singleton<GameSkillConfigs>
{
    public void InitGameSkills(string msg) { }
}

public class GamePetSkillConfigs : Singleton<GamePetSkillConfigs>
{
    public void InitPetSkills(string msg) { }
}

public class GameBossSkillConfigs : Singleton<GameBossSkillConfigs>
{
    public void InitBossSkills(string msg) { }
}

public class GameEnemySkillConfigs : Singleton<GameEnemySkillConfigs>
{
    public void InitEnemySkills(string msg) { }
}

/// <summary>
/// One instance takes three separate texts (floors, bosses, enemies); none of the loaders relies on
/// another having run.
/// </summary>
public class GameZhongZhouHuangChengBossPetConfigs : Singleton<GameZhongZhouHuangChengBossPetConfigs>
{
    public void InitFuben(string msg) { }
    public void InitBoss(string msg) { }
    public void InitEnemy(string msg) { }
}

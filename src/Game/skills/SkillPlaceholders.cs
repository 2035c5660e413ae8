namespace Game;

// Skill models whose save files come with the skill feature.

public class GameSkillModel : Singleton<GameSkillModel>
{
    public void Init(string msg) { }
}

public class PlayerSkillModel : Singleton<PlayerSkillModel>
{
    public void InitPlayerSkills(string msg) { }
}

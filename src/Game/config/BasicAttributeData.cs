namespace Game.Player;

/// <summary>The base value of every attribute; all attribute formulas scale it.</summary>
public class BasicAttributeData
{
    public int roleHp;
    public int chengzhang;
    public int lingli;
    public int tipo;
    public int huifu;
    public int baofa;
    public int mingzhong;
    public int jingtong;
    public int shenfa;
}

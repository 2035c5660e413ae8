namespace Game.Player;

/// <summary>One attribute of a combatant: the player, a pet, a boss or an enemy pet.</summary>
public class RoleAttributeDataItem
{
    public int attrId;
    public int attrValue;
    public string? attrName;

    public RoleAttributeDataItem()
    {
    }

    public RoleAttributeDataItem(int id, int value, string? name)
    {
        attrId = id;
        attrValue = value;
        attrName = name;
    }

    public void SetAttrValue(int value) => attrValue = value;
    public string? GetAttrName() => attrName;
    public int GetAttrValue() => attrValue;
}

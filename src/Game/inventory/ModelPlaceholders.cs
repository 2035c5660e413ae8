namespace Game;

// Inventory models whose save files come with the inventory feature. Until then each receiver
// takes the saved text and keeps nothing.

public class PlayerBagModel : Singleton<PlayerBagModel>
{
    public void InitBag(string msg) { }
}

public class PlayerEquipModel : Singleton<PlayerEquipModel>
{
    public void InitEquip(string msg) { }
}

public class PlayerTotalAttributeModel : Singleton<PlayerTotalAttributeModel>
{
    public void Init() { }
}

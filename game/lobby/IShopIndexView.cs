/// <summary>A screen the lobby opens for one shop entry (the package popup of an offer): it shows that entry.</summary>
public interface IShopIndexView
{
    void UpdateUI(int shopIndex);
}

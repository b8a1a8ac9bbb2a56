/// <summary>A screen the lobby opens with the items an episode's clear granted (the obtained-items popup): it shows them one by one.</summary>
public interface IItemQueueView
{
    void UpdateUI(Queue<ItemQtyData>? queue);
}

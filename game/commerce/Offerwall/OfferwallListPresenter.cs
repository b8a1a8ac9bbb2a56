using Quillmere;
using Quillmere.Platform.Offerwall;

/// <summary>Draws the simulated offerwall's list in the game window of the running scene (<see cref="UIOfferwall"/>).</summary>
public sealed class OfferwallListPresenter : IOfferwallPresenter
{
    public bool Show(OfferwallContent content, Action<OfferwallOffer> completed, Action dismissed)
    {
        UIOfferwall? opened = null;
        GameManager.Instance.Push<UIOfferwall>(list => opened = list, UIOfferwall.kPATH);
        if (opened == null)
        {
            return false;
        }

        opened.Open(content, completed, dismissed);
        return true;
    }

    public void ShowBalance(int balance) => GameManager.Instance.GetObject<UIOfferwall>()?.ShowBalance(balance);
}

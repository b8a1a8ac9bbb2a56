namespace Quillmere;

/// <summary>What the script player asks of every story layer, whichever class draws it.</summary>
public interface IVNLayer
{
    /// <summary>The direction flag; clearing it announces the end of a direction.</summary>
    bool EnableDirection { get; set; }

    /// <summary>A direction runs and the layer is shown; a hidden layer is never busy.</summary>
    bool IsEnableDirection();

    /// <summary>Jumps the running direction to its end state and runs the end callback; nothing without a direction.</summary>
    void FinishDirection();

    void Show();

    void Hide();
}

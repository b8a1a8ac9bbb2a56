namespace Quillmere;

/// <summary>The dialogue box as the script player drives it.</summary>
public interface IVNScriptLayer : IVNLayer
{
    /// <summary>Shows a line's dialogue (typed out unless skipping); the callback runs once when it is done.</summary>
    void UpdateUI(VNScriptData data, bool isSkip, Action endCallback);

    /// <summary>Turns the pause at the end of the typing on while auto mode is on, off otherwise.</summary>
    void CheckAuto(bool isAuto);
}

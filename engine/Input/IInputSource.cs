namespace Quillmere.Engine.Input;

/// <summary>Fills a frame's input: the desktop window's devices, or a test's script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

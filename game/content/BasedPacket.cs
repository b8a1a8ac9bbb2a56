using System.Collections;

namespace Quillmere;

/// <summary>One web transfer, run by <see cref="PacketManager"/> strictly after the one before it.</summary>
public abstract class BasedPacket
{
    protected Action<float>? m_OnProgress;
    protected string m_Path = string.Empty;

    /// <summary>The transfer as a routine; it calls done when the queue may go on.</summary>
    public abstract IEnumerator Execute(Action done);

    public virtual void DisposePacket() => m_OnProgress = null;

    public void SetProgressCallback(Action<float>? callback) => m_OnProgress = callback;

    public void SetPath(string path) => m_Path = path;

    public string GetPath() => m_Path;

    public void InvokeProgress(float per) => m_OnProgress?.Invoke(per);
}

using System.Collections;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>A transfer whose answer is kept in memory: a GET, a JSON POST or a form POST.</summary>
public sealed class BytesPacket : BasedPacket
{
    private readonly Action<string, byte[]?> m_Result;
    private Dictionary<string, string>? m_Form;
    private Dictionary<string, string>? m_Headers;
    private string m_Body = string.Empty;

    /// <summary>The result gets (error text, body): an empty error and the body on success, the error and null on failure.</summary>
    public BytesPacket(Action<string, byte[]?> result)
    {
        ArgumentNullException.ThrowIfNull(result, nameof(result));
        m_Result = result;
    }

    public void AddParameter(string key, string value) => (m_Form ??= [])[key] = value;

    public void AddHeader(string key, string value)
    {
        m_Form ??= [];
        (m_Headers ??= [])[key] = value;
    }

    public void AddBody(string json) => m_Body = json;

    public override IEnumerator Execute(Action done)
    {
        var progress = new TransferProgress();
        var body = new MemoryStream();
        var http = PacketManager.Instance.Http;
        var cancellation = PacketManager.Instance.Cancellation;
        var transfer = Task.Run(async () =>
        {
            using var request = ContentTransfer.CreateRequest(m_Path, m_Form, m_Headers, m_Body);
            await ContentTransfer.CopyAsync(http, request, () => body, progress, null, cancellation);
        });
        while (!transfer.IsCompleted)
        {
            InvokeProgress(progress.Fraction);
            yield return null;
        }

        InvokeProgress(progress.Fraction);
        if (transfer.IsCompletedSuccessfully)
        {
            // The transfer has closed the stream; a closed memory stream still hands out its bytes.
            m_Result(string.Empty, body.ToArray());
        }
        else
        {
            var error = transfer.Exception?.GetBaseException().Message ?? "The transfer was cancelled";
            Log.Warning(LogCategory.Network, $"Transfer of {m_Path} failed: {error}");
            m_Result(error, null);
        }

        done();
    }
}

/*
 * Runs the cloud start-up with each outcome that StartUpFaults can inject and checks which event
 * it raises and what it logs. The test subscribes to the static events, puts the chosen start in
 * place, initializes and steps the host, so that an end arriving on a later frame is seen as well.
 */
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.App;

public sealed class InitCloudServicesTests : IDisposable
{
    private readonly RecordingLogSink m_Log = new();
    private readonly ILogSink m_PreviousSink;
    private readonly HeadlessHost m_Host = new();

    public InitCloudServicesTests() => m_PreviousSink = Log.SetSink(m_Log);

    public void Dispose()
    {
        AppManagers.DisposeAll();
        m_Host.Dispose();
        Log.SetSink(m_PreviousSink);
    }

    [Theory]
    [InlineData(StartUpFaults.kCLOUD_START.Completed, "completed", false)]
    [InlineData(StartUpFaults.kCLOUD_START.Canceled, "canceled", false)]
    [InlineData(StartUpFaults.kCLOUD_START.Faulted, "faulted", true)]
    public void A_start_raises_the_event_of_its_end_once_and_logs_the_format_when_it_throws(StartUpFaults.kCLOUD_START outcome, string raised, bool logs)
    {
        var events = new List<string>();
        InitCloudServices.OnInitCompleted += () => events.Add("completed");
        InitCloudServices.OnInitCanceled += () => events.Add("canceled");
        InitCloudServices.OnInitFaulted += () => events.Add("faulted");
        var cloud = InitCloudServices.Instance;
        cloud.Start = new StartUpFaults { CloudServices = outcome }.CloudStart();

        cloud.Initialization();
        // The second call must add nothing: the event list has to hold exactly one entry after it.
        cloud.Initialization();
        m_Host.Step(2);

        Assert.Equal([raised], events);
        Assert.Equal("production", cloud.m_Environment);
        // The exact text is compared, so a faulted start has to log the format filled with the
        // exception's message.
        var expected = InitCloudServices.kEXCEPTION_MESSAGE_FORMAT.Replace("{0}", "no services for the production environment on this device", StringComparison.Ordinal);
        Assert.Equal(logs, m_Log.Lines.Any(l => l.Message == expected));
    }
}

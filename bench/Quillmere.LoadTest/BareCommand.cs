using System.Text;
using System.Text.Json.Nodes;
using Spectre.Console.Cli;

namespace Quillmere.LoadTest;

/// <summary>The bare endpoint as a process of its own: prints its address, serves until its input closes.</summary>
public sealed class BareCommand : AsyncCommand<BareSettings>
{
    public override async Task<int> ExecuteAsync(CommandContext context, BareSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var answers = JsonNode.Parse(await File.ReadAllTextAsync(settings.Answers, cancellationToken))!.AsObject()
            .ToDictionary(a => a.Key, a => Encoding.UTF8.GetBytes((string)a.Value!), StringComparer.Ordinal);
        await using var bare = await BareEndpoint.StartAsync(answers);
        Console.WriteLine(bare.Address);
        await Console.In.ReadToEndAsync(cancellationToken);
        return 0;
    }
}

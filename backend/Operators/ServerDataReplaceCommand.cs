using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Backend.ServerData;
using Quillmere.Model;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>
/// "serverdata replace": puts a new server-data file in place of the one the server reads, after
/// checking that clients could start with it. The old file is kept beside it as ".bak"; the new one
/// is moved in whole, and a running server picks it up on its next read.
/// </summary>
public sealed class ServerDataReplaceCommand(OperatorContext operatorContext) : Command<ServerDataReplaceSettings>
{
    public override int Execute(CommandContext context, ServerDataReplaceSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var file = settings.File;
        var text = File.ReadAllText(file);
        Check(text, file);
        var target = operatorContext.Services.GetRequiredService<ServerDataFile>().Path;
        var temporary = target + ".new";
        File.WriteAllText(temporary, text);
        if (File.Exists(target))
        {
            File.Copy(target, target + ".bak", overwrite: true);
        }

        File.Move(temporary, target, overwrite: true);
        operatorContext.Console.MarkupLineInterpolated($"[green]replaced {target}[/] (the previous file is {target}.bak)");
        return OperatorApp.ExitOk;
    }

    /// <summary>What every client needs: an object with "PLATFORM"."AOS" and a version entry of this build.</summary>
    private static void Check(string text, string file)
    {
        JsonObject? data;
        try
        {
            data = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            throw new OperatorException($"{file} is not valid JSON: {e.Message}");
        }

        if (data?["PLATFORM"]?["AOS"] is not JsonObject aos)
        {
            throw new OperatorException($"{file} has no \"PLATFORM\".\"AOS\" object");
        }

        var entries = aos["VERSION"] switch
        {
            JsonObject byName => byName.Select(e => e.Value),
            JsonArray list => list,
            _ => [],
        };
        if (!entries.OfType<JsonObject>().Any(e => e["VERSION_CODE"] is JsonValue code && code.TryGetValue(out int value) && value == Constants.kVERSION))
        {
            throw new OperatorException($"{file} has no version entry with \"VERSION_CODE\" {Constants.kVERSION}; this build could not start with it");
        }
    }
}

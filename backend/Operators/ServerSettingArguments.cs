namespace Quillmere.Backend.Operators;

/// <summary>
/// Separates the server settings of an operator command line ("--Storage:DataFolder=/srv/q" or
/// "--Storage:DataFolder /srv/q": any option whose name holds a colon), which go to the configuration
/// as they do for the server, from the command's own words and options.
/// </summary>
public static class ServerSettingArguments
{
    public static (List<string> Settings, List<string> Command) Split(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var settings = new List<string>();
        var command = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            if (!name.StartsWith("--", StringComparison.Ordinal) || !name.Contains(':', StringComparison.Ordinal))
            {
                command.Add(arg);
            }
            else if (equals >= 0)
            {
                settings.Add(arg);
            }
            else if (i + 1 < args.Count)
            {
                settings.Add(name + "=" + args[++i]);
            }
            else
            {
                command.Add(arg);
            }
        }

        return (settings, command);
    }
}

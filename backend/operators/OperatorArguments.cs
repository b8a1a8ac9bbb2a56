namespace Quillmere.Backend.Operators;

/// <summary>
/// An operator command line: words ("mail", "send", a file), options with a value ("--to all",
/// "--item=200", repeatable), flags ("--json"), and server settings ("--Storage:DataFolder=/srv/q",
/// any option whose name holds a colon), which go to the configuration as they do for the server.
/// </summary>
public sealed class OperatorArguments
{
    private static readonly HashSet<string> s_Flags = ["--json"];

    private OperatorArguments()
    {
    }

    public List<string> Words { get; } = [];

    public Dictionary<string, List<string>> Options { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Flags { get; } = new(StringComparer.Ordinal);

    public List<string> Settings { get; } = [];

    /// <summary>The parsed line, or none with the reason when an option lacks its value.</summary>
    public static OperatorArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = new OperatorArguments();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                result.Words.Add(arg);
                continue;
            }
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            if (s_Flags.Contains(name) && equals < 0)
            {
                result.Flags.Add(name);
                continue;
            }
            string value;
            if (equals >= 0)
            {
                value = arg[(equals + 1)..];
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value";
                return null;
            }
            if (name.Contains(':', StringComparison.Ordinal))
            {
                result.Settings.Add(name + "=" + value);
                continue;
            }
            if (!result.Options.TryGetValue(name, out var values))
            {
                values = [];
                result.Options[name] = values;
            }
            values.Add(value);
        }
        return result;
    }

    /// <summary>The one value of an option, none when it is absent; an option given twice is an error.</summary>
    public string? Single(string name)
    {
        if (!Options.TryGetValue(name, out var values))
        {
            return null;
        }
        return values.Count == 1 ? values[0] : throw new OperatorException($"{name} is given {values.Count} times; give it once");
    }

    public IReadOnlyList<string> All(string name) => Options.GetValueOrDefault(name) ?? [];

    /// <summary>Refuses options the command does not know, so that a typo is not silently ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        if (Options.Keys.FirstOrDefault(k => !names.Contains(k)) is { } unknown)
        {
            throw new OperatorException($"unknown option {unknown}");
        }
    }
}

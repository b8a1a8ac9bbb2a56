/*
 * Splits raw arguments into a command, positional arguments and named options in one pass from
 * left to right. Parse returns null and fills the error at the first problem; on success the error
 * is empty.
 */
namespace Quillmere.Contentc.Cli;

/// <summary>The parsed command line: the command, its positional arguments and its options.</summary>
public sealed record CommandLine(string Command, IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Options)
{
    /// <summary>
    /// An option not listed here is refused as unknown.
    /// </summary>
    private static readonly string[] ValueOptions = ["--version", "--builtin"];

    /// <summary>The command line, or null with a message when it cannot be read.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        if (args.Count == 0)
        {
            error = "no command given";
            return null;
        }

        var arguments = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                arguments.Add(arg);
                continue;
            }

            string name = arg, value = "";
            int equals = arg.IndexOf('=');
            // Splits at the first equals sign, so "--builtin=a=b" gives the value "a=b", and
            // "--version=" gives an empty one.
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            else if (ValueOptions.Contains(arg))
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{arg} needs a value";
                    return null;
                }

                // Moves the index past the value, or the loop would read it again as a positional
                // argument.
                value = args[++i];
            }

            if (!ValueOptions.Contains(name))
            {
                error = $"unknown option {name}";
                return null;
            }

            // A repeated option overwrites the earlier value.
            options[name] = value;
        }

        return new CommandLine(args[0], arguments, options);
    }
}

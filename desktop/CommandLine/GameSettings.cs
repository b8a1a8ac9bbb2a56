/*
 * Binds the command-line options to init-only properties, refuses values and combinations that
 * cannot work, and turns the raw text and numbers into what the game uses. Spectre fills the
 * properties and calls Validate before the command executes; Validate takes the first fault from
 * Problem as its message. ServerAddress, Faults and WindowSize convert on each read and report no
 * usage error themselves, so they are to be read after Validate has passed.
 */
using System.ComponentModel;
using System.Globalization;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Notifications;
using Quillmere.Platform.Store;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Desktop.CommandLine;

/// <summary>
/// The game's command line: "--capture file.png" saves a frame and quits (for smoke tests), "--size WxH" fixes the
/// window, "--episode NAME" previews one episode (from "--content FOLDER" of compiled packs when given, or with
/// "--watch" from the source of "--source FOLDER" compiled as it is saved),
/// "--gallery" opens the widget gallery, "--server URL" plays against a game server of its own, "--tour FOLDER"
/// opens every screen on a sample player and saves a picture of each; "--ads MODE" and "--ad-latency SECONDS"
/// make the simulated advert network fail or answer slowly; "--store MODE" makes the simulated store fail;
/// "--api-level N" and "--notification-permission MODE" set the simulated system's level and its prompt's answer.
/// </summary>
public sealed class GameSettings : CommandSettings
{
    /// <summary>
    /// Kept as text so that a bad address reaches Problem and gets a message naming the option;
    /// ServerAddress parses it again and would throw on text that is no absolute address.
    /// </summary>
    [CommandOption("--server <URL>")]
    [Description("Plays against a game server of its own (http or https) instead of the one inside the game.")]
    public string? Server { get; init; }

    [CommandOption("--gallery")]
    [Description("Opens the widget gallery instead of the game.")]
    public bool Gallery { get; init; }

    [CommandOption("--episode <NAME>")]
    [Description("Previews one episode without signing in.")]
    public string? Episode { get; init; }

    [CommandOption("--content <FOLDER>")]
    [Description("The compiled content the preview reads; without it, the newest in the data folder, then the built-in resources.")]
    public string? Content { get; init; }

    [CommandOption("--watch")]
    [Description("With --episode: compiles the content source into a folder of the preview's own, and again whenever a file of it is saved, replaying from the line shown.")]
    public bool Watch { get; init; }

    [CommandOption("--source <FOLDER>")]
    [Description("The content source --watch compiles; without it, the repository's content folder, else the one beside the program.")]
    public string? Source { get; init; }

    [CommandOption("--size <WxH>")]
    [Description("Starts with a window of that size.")]
    public string? Size { get; init; }

    [CommandOption("--capture <FILE>")]
    [Description("Saves a frame as a PNG and quits.")]
    public string? Capture { get; init; }

    [CommandOption("--tour <FOLDER>")]
    [Description("Opens every screen on a sample player, in a data folder of its own, saves each as FOLDER/NN-name.png, prints a line per screen and quits; exit code 1 when a screen fails.")]
    public string? Tour { get; init; }

    /// <summary>
    /// The default stands twice here and on several options below: in the attribute for the parser
    /// and the help, in the initializer for settings built in code. Change both together.
    /// </summary>
    [CommandOption("--ads <MODE>")]
    [Description("How the simulated advert network answers: None, NotInitialised, NoFill, FailToShow or NeverAnswer.")]
    [DefaultValue(AdFault.None)]
    public AdFault Ads { get; init; } = AdFault.None;

    [CommandOption("--ad-latency <SECONDS>")]
    [Description("Seconds the simulated advert network takes to start and to load an advert (0 to 60).")]
    [DefaultValue(0.5)]
    public double AdLatency { get; init; } = 0.5;

    [CommandOption("--store <MODE>")]
    [Description("How the simulated store answers a purchase: None, Disconnect, DuplicateTransaction, NeverAnswer or PaymentDeclined.")]
    [DefaultValue(StoreFault.None)]
    public StoreFault Store { get; init; } = StoreFault.None;

    [CommandOption("--api-level <N>")]
    [Description("The simulated system's API level (0 to 99); from 33 on, turning push on prompts for the notification permission.")]
    [DefaultValue(0)]
    public int ApiLevel { get; init; }

    [CommandOption("--notification-permission <MODE>")]
    [Description("How the simulated system answers the notification permission prompt: Ask (the player answers it in the window), Grant, Deny, DenyForGood or NeverAnswer.")]
    [DefaultValue(PermissionAnswer.Ask)]
    public PermissionAnswer NotificationPermission { get; init; } = PermissionAnswer.Ask;

    [CommandOption("--frames <N>")]
    [Description("The frame --capture saves.")]
    [DefaultValue(30)]
    public int Frames { get; init; } = 30;

    /// <summary>The game server to play against; null runs one inside the game.</summary>
    public Uri? ServerAddress => Server == null ? null : new Uri(Server, UriKind.Absolute);

    /// <summary>The services' failures these options ask for.</summary>
    public StartUpFaults Faults => new()
    {
        Ads = Ads,
        AdLatency = TimeSpan.FromSeconds(AdLatency),
        Store = Store,
        Permissions = new SimulatedPermissionSettings { ApiLevel = ApiLevel, Answer = NotificationPermission },
    };

    /// <summary>The window size asked for; null leaves it to the window.</summary>
    public (int Width, int Height)? WindowSize => Size != null && TryParseSize(Size, out (int, int) size) ? size : null;

    public override ValidationResult Validate() => Problem() is { } problem ? ValidationResult.Error(problem) : ValidationResult.Success();

    /// <summary>
    /// Returns the message for the first rule broken, or null when the settings hold. Single values
    /// are checked before combinations, and some later checks rely on earlier ones having returned.
    /// </summary>
    private string? Problem()
    {
        if (Server != null && !(Uri.TryCreate(Server, UriKind.Absolute, out var address) && address.Scheme is "http" or "https"))
        {
            return $"--server needs an http or https address, not \"{Server}\"";
        }

        if (Size != null && !TryParseSize(Size, out _))
        {
            return $"--size needs a width and a height in pixels such as 540x960, not \"{Size}\"";
        }

        // An enum can be parsed from a number that no member has, so a value that was bound
        // without error is still checked against the defined ones.
        if (!Enum.IsDefined(Ads))
        {
            return $"--ads needs one of {string.Join(", ", Enum.GetNames<AdFault>())}";
        }

        if (!Enum.IsDefined(Store))
        {
            return $"--store needs one of {string.Join(", ", Enum.GetNames<StoreFault>())}";
        }

        if (!Enum.IsDefined(NotificationPermission))
        {
            return $"--notification-permission needs one of {string.Join(", ", Enum.GetNames<PermissionAnswer>())}";
        }

        if (ApiLevel is < 0 or > 99)
        {
            return $"--api-level needs a whole number from 0 to 99, not {ApiLevel}";
        }

        // Written as a negated range so that NaN is refused too: it fails both comparisons, while
        // "< 0 or > 60" would let it through to TimeSpan.FromSeconds in Faults, which throws on
        // it.
        if (!(AdLatency is >= 0 and <= 60))
        {
            return $"--ad-latency needs seconds from 0 to 60, not {AdLatency.ToString(CultureInfo.InvariantCulture)}";
        }

        if (Frames <= 0)
        {
            return $"--frames needs a whole number above 0, not {Frames}";
        }

        // An absent option is null, and null == 0 is false, so it passes; one given as blanks
        // trims to length 0 and is refused.
        if (Episode?.Trim().Length == 0 || Content?.Trim().Length == 0 || Tour?.Trim().Length == 0 || Source?.Trim().Length == 0)
        {
            return "--episode, --content, --source and --tour need a name";
        }

        if ((Watch || Source != null) && Episode == null)
        {
            return "--watch and --source go with --episode";
        }

        if (Watch && Content != null)
        {
            return "--watch compiles into a folder of its own: it does not go with --content";
        }

        // Reached only with an episode, since a source without one has already returned: "--source
        // art" alone gets the message about --episode, "--source art --episode one" gets this one.
        if (Source != null && !Watch)
        {
            return "--source goes with --watch";
        }

        // Watch and Source need no mention here: both require Episode, which a tour refuses.
        if (Tour != null && (Server != null || Episode != null || Content != null || Gallery || Capture != null))
        {
            return "--tour runs a game of its own: it does not go with --server, --episode, --content, --gallery or --capture";
        }

        return null;
    }

    /// <summary>
    /// Problem and WindowSize both parse through here, so a size that passes validation is the size
    /// WindowSize gives.
    /// </summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        // The separator is a lowercase x: "540X960" stays one part and "540x960x2" gives three,
        // and both are refused.
        var parts = text.Split('x');
        size = default;
        // NumberStyles.None takes digits alone, so "-540x960" and "540 x 960" fail, as does a
        // number too large for int; "0x960" parses but fails the test for above zero.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            size = (w, h);
            return true;
        }

        return false;
    }
}

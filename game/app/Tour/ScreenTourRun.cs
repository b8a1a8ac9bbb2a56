using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmere;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Scene;

/// <summary>
/// The screen tour: brings the game up as a start does and signs in on the sample player's record (see
/// the setup), then opens every view of the registry (<see cref="GameViews.Folders"/>) in order, each by
/// its tour hook or plainly; waits until it is ready, lets a fixed number of frames pass, saves the
/// window's picture as "NN-name.png", closes what it opened and writes one line. A screen fails its line
/// when it does not open, does not get ready, throws, or logs an error while it is open. Parts are named
/// and passed over. Nothing here decides by time: a picture is taken a fixed number of frames after its
/// screen reports ready, waits end on what the game reports, and their bounds, in seconds of the scene's
/// clock (which never runs ahead of real time), only catch a game that hangs.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Quitting the window or the tour's end cancels the quit token; the build still running may read it after, and it holds no handle to release.")]
public sealed partial class ScreenTourRun : Node
{
    /// <summary>Seconds a screen may take to get ready.</summary>
    public const float kREADY_SECONDS = 30f;

    /// <summary>Seconds the window may take to save a picture.</summary>
    public const float kSAVE_SECONDS = 10f;

    private const string kOK = "OK";
    private const int kPARTICLE_SEED = 1;

    /// <summary>How many times a shot's screens are closed, a frame apart, before what is left counts as a fault.</summary>
    private const int kCLOSE_ROUNDS = 6;

    private readonly ViewContext m_Views;
    private readonly TourOptions m_Options;
    private readonly TourLog m_Log;
    private readonly IReadOnlyList<ViewEntry> m_Entries;
    private readonly int m_NameWidth;
    private int m_Screens;
    private int m_Failed;
    private (int Number, string Name, string File)? m_Current;

    private ScreenTourRun(ViewContext views, TourOptions options)
        : base(nameof(ScreenTourRun))
    {
        m_Views = views;
        m_Options = options;
        m_Entries = options.Entries ?? Registry;
        m_Log = TourLog.Install();
        m_NameWidth = m_Entries.Count == 0 ? 0 : m_Entries.Max(e => TourStage.NameOf(e.Path).Length);
    }

    /// <summary>True once the last line is written and <see cref="TourOptions.Finished"/> was called.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Every registered view, in the order of the folders' lists: what the tour walks.</summary>
    public static IReadOnlyList<ViewEntry> Registry => [.. GameViews.Folders.SelectMany(f => f)];

    /// <summary>Builds the scene frame and starts the tour in it.</summary>
    public static ScreenTourRun Start(SceneTree scene, TourOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene, nameof(scene));
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        var run = new ScreenTourRun(SceneFrame.Build(scene), options);
        scene.Root.AddChild(run);
        scene.Quitting += run.StopBackend;
        run.StartRoutine(run.Walk());
        return run;
    }

    /// <summary>
    /// A throw the frame loop let through ends the tour: the screen open then fails its line. Answers the exit code.
    /// </summary>
    public int Abort(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e, nameof(e));
        var problem = $"threw {e.GetType().Name}: {e.Message}";
        if (m_Current is { } current)
        {
            WriteScreen(current.Number, current.Name, current.File, problem);
        }
        else
        {
            m_Options.Lines.WriteLine($"The tour could not start: {problem}");
        }

        m_Options.Lines.WriteLine("The tour stopped there.");
        m_Log.Uninstall();
        StopBackend();
        return 1;
    }

    private IEnumerator Walk()
    {
        var setup = new SetupResult();
        yield return Setup(setup);
        if (setup.Problem != null)
        {
            m_Options.Lines.WriteLine($"The tour could not start: {setup.Problem}");
            Finish(1);
            yield break;
        }

        if (Guard(() => Directory.CreateDirectory(m_Options.OutputFolder)) is { } folderProblem)
        {
            m_Options.Lines.WriteLine($"The tour could not start: no folder {m_Options.OutputFolder} for the pictures: {folderProblem}");
            Finish(1);
            yield break;
        }

        var number = 0;
        foreach (var entry in m_Entries)
        {
            var name = TourStage.NameOf(entry.Path);
            if (entry.Tour?.PartOf is { } whole)
            {
                m_Options.Lines.WriteLine($"--  {name.PadRight(m_NameWidth)}  part of {whole}: no picture");
                continue;
            }

            number++;
            yield return Visit(entry, number, name);
        }

        var result = m_Failed == 0 ? "all opened cleanly" : $"{m_Failed} failed";
        m_Options.Lines.WriteLine($"{m_Screens} screens into {m_Options.OutputFolder}: {result}");
        Finish(m_Failed == 0 ? 0 : 1);
    }

    private IEnumerator Visit(ViewEntry entry, int number, string name)
    {
        var file = string.Create(CultureInfo.InvariantCulture, $"{number:D2}-{name}.png");
        m_Current = (number, name, file);
        var layersBefore = GameManager.Instance.OpenLayers;
        var popupsBefore = GameManager.Instance.OpenPopups;
        var errorsBefore = m_Log.ErrorCount;
        var stage = new TourStage(Tree!, m_Views, entry.Path);
        var open = entry.Tour?.Open ?? (s => s.OpenPlainly());
        var problem = Guard(() => open(stage), out var shot);
        if (shot != null)
        {
            SeedParticles();
            var since = Now;
            var ready = false;
            while (problem == null && !ready)
            {
                problem = Guard(shot.IsReady, out ready);
                if (problem == null && !ready)
                {
                    if (Now - since > kREADY_SECONDS)
                    {
                        problem = $"not ready within {kREADY_SECONDS} s";
                        break;
                    }

                    yield return null;
                }
            }

            for (var i = 0; problem == null && i < shot.SettleFrames; i++)
            {
                yield return null;
            }

            if (problem == null)
            {
                var saving = new SaveResult();
                m_Options.SaveFrame(Path.Combine(m_Options.OutputFolder, file), e => saving.Done(e));
                yield return Until(() => saving.IsDone, kSAVE_SECONDS);

                problem = saving.Problem;
            }

            problem ??= Guard(() => shot.Close?.Invoke());
        }

        // Closing a screen may open the next of a chain (the lobby's visit: attendance, notices, sale offer):
        // close again, a frame apart, until nothing the shot opened is left.
        for (var round = 0; round < kCLOSE_ROUNDS && problem == null && HasOpened(layersBefore, popupsBefore); round++)
        {
            problem = Guard(() => CloseOpened(layersBefore, popupsBefore));
            yield return null;
        }

        if (problem == null && HasOpened(layersBefore, popupsBefore))
        {
            problem = $"left screens open after {kCLOSE_ROUNDS} rounds of closing";
        }

        if (problem == null && m_Log.FirstErrorSince(errorsBefore) is { } error)
        {
            problem = $"logged an error: {error}";
        }

        WriteScreen(number, name, file, problem);
        m_Current = null;
    }

    /// <summary>Every particle emitter on screen draws from the same seed, so its sparks fall alike on every run.</summary>
    private void SeedParticles()
    {
        var emitters = new List<ParticleEmitter>();
        Tree!.Root.FindAllByType(emitters);
        foreach (var emitter in emitters)
        {
            emitter.SetSeed(kPARTICLE_SEED);
        }
    }

    private static bool HasOpened(IReadOnlyList<SLayer> layersBefore, IReadOnlyList<SLayer> popupsBefore)
    {
        var game = GameManager.Instance;
        return game.OpenPopups.Except(popupsBefore).Any() || game.OpenLayers.Except(layersBefore).Any();
    }

    /// <summary>Closes the popups and layers that opened since the lists were taken, the last opened first.</summary>
    private static void CloseOpened(IReadOnlyList<SLayer> layersBefore, IReadOnlyList<SLayer> popupsBefore)
    {
        var game = GameManager.Instance;
        foreach (var popup in game.OpenPopups.Except(popupsBefore).Reverse())
        {
            popup.DisposeObject();
            game.RemovePopup(popup);
        }

        foreach (var layer in game.OpenLayers.Except(layersBefore).Reverse())
        {
            game.Pop(layer);
        }
    }

    private void WriteScreen(int number, string name, string file, string? problem)
    {
        m_Screens++;
        m_Failed += problem == null ? 0 : 1;
        var result = problem == null ? kOK : $"FAILED: {problem}";
        m_Options.Lines.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{number:D2}  {name.PadRight(m_NameWidth)}  {file.PadRight(m_NameWidth + 7)}  {result}"));
    }

    private void Finish(int exitCode)
    {
        m_Log.Uninstall();
        StopBackend();
        IsFinished = true;
        m_Options.Finished(exitCode);
    }

    /// <summary>Seconds on the scene's clock.</summary>
    private double Now => Tree!.Time.RealTimeSinceStartup;

    /// <summary>Waits a frame at a time until the condition holds or the seconds have passed on the scene's clock.</summary>
    private IEnumerator Until(Func<bool> condition, float limitSeconds)
    {
        var since = Now;
        while (!condition() && Now - since <= limitSeconds)
        {
            yield return null;
        }
    }

    /// <summary>Runs a hook's code; the problem when it throws (its message), else null.</summary>
    private static string? Guard(Action action) => Guard(() =>
    {
        action();
        return true;
    }, out _);

    private static string? Guard<T>(Func<T> function, out T? value)
    {
        try
        {
            value = function();
            return null;
        }
        catch (Exception e)
        {
            value = default;
            return $"threw {e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Where a picture's save stands; the window calls back on the main thread.</summary>
    private sealed class SaveResult
    {
        public bool IsDone { get; private set; }

        public string? Problem { get; private set; } = $"the window saved no picture within {kSAVE_SECONDS} s";

        public void Done(Exception? failure)
        {
            IsDone = true;
            Problem = failure == null ? null : $"the picture could not be saved: {failure.Message}";
        }
    }
}

/*
 * Turns the argument array into a LaunchOptions and hands it to a callback whose result becomes
 * the exit code. Invoke has Build assemble the command, then parses and runs it. Build declares
 * the options, gives some of them validators, and registers an action that copies the parsed
 * values across. Validators only record errors on the parse result, and a result with errors is
 * reported without the callback being called, so the callback sees only values that passed the
 * checks. The class keeps no state between calls.
 */
using System.CommandLine;
using System.Globalization;

namespace Vollix.Desktop;

/// <summary>The program's options, parsed with System.CommandLine.</summary>
public static class CommandLine
{
    /// <summary>
    /// These words serve as default values, as accepted values and in the conversion inside the
    /// action, so the three uses stay in step when one is changed.
    /// </summary>
    private const string On = "on";
    private const string Off = "off";
    private const string Auto = "auto";

    /// <summary>Builds the root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saved progress and logs (default: $XDG_DATA_HOME/vollix or ~/.local/share/vollix)",
            HelpName = "DIR",
        };
        // Nullable, so that --seed 0 is a real seed and differs from giving none, which arrives as
        // null.
        var seed = new Option<int?>("--seed")
        {
            Description = "Fix the random generator, so a run repeats exactly",
            HelpName = "N",
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "Run with no window and no GPU, stepping frames with a fixed delta",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames (headless or windowed)",
            HelpName = "N",
        };
        frames.Validators.Add(r =>
        {
            // The pattern does not match null, so leaving the option out passes, as does 0; -1 is
            // rejected. In a windowed run the limit is tested after a frame is drawn, so 0 still
            // shows one frame before exiting.
            if (r.GetValueOrDefault<int?>() is < 0)
            {
                r.AddError("--frames must be zero or more");
            }
        });
        var dt = new Option<float>("--dt")
        {
            Description = "Frame delta in seconds of a headless run or a screenshot",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => Engine.Hosting.HeadlessOptions.DefaultFrameDelta,
        };
        dt.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<float>();
            // The finite test is what stops NaN, since NaN fails both comparisons that follow it.
            // The accepted range excludes 0 and includes 1: 0.5 and 1 pass, 0 and 1.5 do not.
            if (!float.IsFinite(v) || v <= 0f || v > 1f)
            {
                r.AddError("--dt must be a number of seconds above 0 and at most 1");
            }
        });
        var input = new Option<string?>("--input")
        {
            Description = "Scripted input, comma separated: tap@F, hold@F:N, touch@F:N:X:Y, key@F:NAME (e.g. key@40:Escape)",
            HelpName = "SCRIPT",
        };
        var report = new Option<string?>("--report")
        {
            Description = "At exit, write a JSON report (frames, times, log counts, round state) to FILE, or - for standard output",
            HelpName = "FILE|-",
        };

        // Read only by the conflict check below and not copied into LaunchOptions, because a false
        // Fullscreen already means a window.
        var windowed = new Option<bool>("--windowed")
        {
            Description = "Open in a window (the default)",
        };
        var fullscreen = new Option<bool>("--fullscreen")
        {
            Description = "Open full screen; F11 or Alt+Enter toggles while running",
        };
        var vsync = new Option<string>("--vsync")
        {
            Description = "Wait for the display's refresh before showing each frame",
            HelpName = "on|off",
            DefaultValueFactory = _ => On,
        };
        vsync.AcceptOnlyFromAmong(On, Off);
        var msaa = new Option<string>("--msaa")
        {
            Description = $"Samples per pixel for smooth edges: 1 (off), 2, 4 or 8; auto gives {ScreenSampling.GpuSamples} on a graphics card and 1 on a software renderer",
            HelpName = "auto|1|2|4|8",
            DefaultValueFactory = _ => Auto,
        };
        // The accepted numbers are formatted from ScreenSampling.Allowed in the invariant culture,
        // so the int.Parse in the action, which uses the same culture, can read back whichever one
        // gets through.
        msaa.AcceptOnlyFromAmong([Auto, .. ScreenSampling.Allowed.Select(n => n.ToString(CultureInfo.InvariantCulture))]);
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the frame drawn after --frames N frames (default 1) as a PNG file, then exit; frames are stepped by --dt, so the picture is the same on any machine",
            HelpName = "FILE",
        };
        var scene = new Option<string>("--scene")
        {
            Description = "The scene to run: game, or gallery (every kind of drawing, for checking the renderer)",
            HelpName = "NAME",
            DefaultValueFactory = _ => LaunchOptions.GameSceneName,
        };
        scene.AcceptOnlyFromAmong(LaunchOptions.GameSceneName, LaunchOptions.GallerySceneName);
        var skipMenu = new Option<bool>("--skip-menu")
        {
            Description = "Start at the start of a round instead of the main menu (for tests and benchmarks)",
        };
        var debug = new Option<bool>("--debug")
        {
            Description = "Turn on the developers' keys: 9 gives 100 coins, left/right arrows change the character pair, U unlocks every pair, 0 levels the pair up",
        };

        var remoteSettings = new Option<string?>("--remote-settings")
        {
            Description = "Read the remote tunables from this JSON file, or fetch them from a local address (http://127.0.0.1… or http://localhost… only); default: remote-settings.json in the data folder",
            HelpName = "PATH|URL",
        };
        var kit = new Option<string?>("--kit")
        {
            Description = "Repeat one kit instead of the difficulty steps: the template kits/NAME, or the template id when NAME has a /",
            HelpName = "NAME",
        };

        // An option is recognised only if it is in this list. A new one therefore needs its
        // declaration, an entry here and a line in the action that copies its value.
        var root = new RootCommand("Vollix: two jungle friends tied by a rope take turns to jump across an endless jungle.")
        {
            dataDir, seed, headless, frames, dt, input, report, windowed, fullscreen, vsync, msaa, screenshot, scene, skipMenu, debug, remoteSettings, kit,
        };
        // Rules that involve two options sit on the root command, where both values can be read
        // whatever order they were typed in.
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen))
            {
                r.AddError("--windowed and --fullscreen cannot both be given");
            }

            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
            {
                r.AddError("--screenshot draws a frame, which a --headless run does not do");
            }
        });
        // Runs at invocation, not while the command is being built. "--msaa 4" becomes 4, while
        // "auto" becomes null, which leaves DesktopHost to choose the sample count once it knows
        // the graphics adapter. Vsync is off only for the exact word "off".
        root.SetAction(parse => run(new LaunchOptions
        {
            DataDir = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            FrameDelta = parse.GetValue(dt),
            InputScript = parse.GetValue(input),
            Report = parse.GetValue(report),
            Fullscreen = parse.GetValue(fullscreen),
            Vsync = parse.GetValue(vsync) != Off,
            ScreenSamples = parse.GetValue(msaa) is { } samples && samples != Auto ? int.Parse(samples, CultureInfo.InvariantCulture) : null,
            Screenshot = parse.GetValue(screenshot),
            SceneName = parse.GetValue(scene) ?? LaunchOptions.GameSceneName,
            SkipMenu = parse.GetValue(skipMenu),
            Debug = parse.GetValue(debug),
            RemoteSettings = parse.GetValue(remoteSettings),
            Kit = parse.GetValue(kit),
        }));
        return root;
    }

    /// <summary>Parses and runs; returns the exit code (2 for a bad command line).</summary>
    public static int Invoke(string[] args, Func<LaunchOptions, int> run)
    {
        // Makes the starting thread's UI culture the default for threads that set none of their
        // own, before parsing and the program's run begin. A default that is already set is kept.
        CultureInfo.DefaultThreadCurrentUICulture ??= CultureInfo.CurrentUICulture;
        return Build(run).Parse(args).Invoke();
    }
}

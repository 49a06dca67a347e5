using System.Globalization;
using Pyramid.Rules;

namespace Pyramid.App;

/// <summary>The program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, so new lines must
    /// be indented at least that far. The text is not interpolated, so names and defaults in it are
    /// copies to keep in step with the code. --seed, --print-play-waits, --commit-every and
    /// --prefs-stress are parsed but not listed here.
    /// </summary>
    public const string Usage = """
        Usage: Pyramid [options]

          --help                 show this help and exit
          --version              show the version and exit
          --data-dir DIR         keep settings, logs and temporary files under DIR
                                 (default: the XDG folders, or $PYRAMID_DATA_DIR)
          --scene NAME           start at the named scene instead of the boot scene
          --deal N               the first new game of this run deals deal number N
                                 (1-999999999; the in-game menu shows each game's number)
          --frames N             quit cleanly after N frames
          --exit-after SECONDS   quit cleanly after that many seconds
          --print-first-frame    print the time from process start to the first drawn frame
          --capture PATH         write a PNG of the window at frame --capture-frame (default 3)
          --capture-frame N      the frame to capture; several as N,M,... write PATH with
                                 -N before its extension for each
          --frame-times FILE     write each frame's work and period in milliseconds to FILE
                                 when the program ends (for benchmarks)
          --heartbeat FILE       rewrite FILE about once a second with the frame counters
                                 and memory figures (for watchers and benchmarks)
          --solve                open no window: read deals from standard input, one per
                                 line (the reuse setting 0-2, then the 52 card ids 0-51:
                                 id / 13 is the suit, id % 13 + 1 the number; pyramid slots
                                 0-27 from the apex row by row, then the stock in draw
                                 order), and print for each "winnable N" (N actions) or
                                 "not-winnable", or "error: " and why
          --solution             with --solve, the actions follow: draw, reuse, a king's
                                 id, or two ids joined by + for a pair (waste card first)
          --input-log FILE       write every press, release and key the game was given to
                                 FILE when the program ends (for tests)
          --stand-ins            show the drawn stand-ins of the phone services, for testing
                                 and demonstration: placeholder advertisements (a strip in
                                 the game's menu and on the result, a full-window one after
                                 each game) and a review prompt after a won game. Also
                                 $PYRAMID_STAND_INS=1. Without it the game shows no
                                 advertisements and asks for no review.

        Keys: F1 lists the keys; F11 fullscreen on and off; Escape goes back; F12 saves
        a picture of the window in the data folder's screenshots/.
        """;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null makes Main start at the boot scene. The name is not checked during parsing; Main looks
    /// it up once the scenes are registered and exits with 2 if it does not exist.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// 0 means the option was not given; Parse refuses 0 and below, so a typed value cannot be
    /// mistaken for the default.
    /// </summary>
    public long Frames { get; private set; }
    public double ExitAfterSeconds { get; private set; }
    public bool PrintFirstFrame { get; private set; }
    /// <summary>
    /// Null means no capture: Main adds CaptureOnFrame only when this is set, so --capture-frame
    /// without --capture changes nothing.
    /// </summary>
    public string? CapturePath { get; private set; }
    /// <summary>
    /// The first entry of CaptureFrames. The default 3 stands in both properties and must be
    /// changed in both.
    /// </summary>
    public long CaptureFrame { get; private set; } = 3;

    /// <summary>Every frame to capture, in the order given (one unless a list was given).</summary>
    public IReadOnlyList<long> CaptureFrames { get; private set; } = [3];
    public string? HeartbeatPath { get; private set; }

    /// <summary>Answer deals from standard input instead of playing.</summary>
    public bool Solve { get; private set; }

    /// <summary>With <see cref="Solve"/>: print the winning actions too.</summary>
    public bool Solution { get; private set; }
    public string? FrameTimesPath { get; private set; }
    public string? InputLogPath { get; private set; }

    /// <summary>The deal number the first new game deals.</summary>
    public int? Deal { get; private set; }

    /// <summary>Hidden: shuffle with a generator seeded with this number (the keyboard window test plays a known deal).</summary>
    public int? Seed { get; private set; }

    /// <summary>Hidden: print a line each time the play loop waits for the player again.</summary>
    public bool PrintPlayWaits { get; private set; }

    /// <summary>The option that turns on the drawn stand-ins of the phone services.</summary>
    public bool StandIns { get; private set; }

    /// <summary>
    /// Main reads this environment variable and hands its value to StandInsOn; parsing itself does
    /// not touch the environment.
    /// </summary>
    public const string StandInsVariable = "PYRAMID_STAND_INS";

    /// <summary>
    /// Whether the stand-ins are on: by the option, or by <see cref="StandInsVariable"/> set to 1, true,
    /// yes or on (any case). Any other value, or none, leaves them off.
    /// </summary>
    public bool StandInsOn(string? variable)
        => StandIns || (variable?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on");

    /// <summary>Hidden: commit the preference store every N frames and say so (the crash-safety tests).</summary>
    public long CommitEvery { get; private set; }

    /// <summary>Hidden: write the icon in the icon theme's sizes under this folder and exit (packaging).</summary>
    public string? ThemeIconsDir { get; private set; }

    /// <summary>Hidden: commit a preference file in a loop until killed (the kill-safety test).</summary>
    public string? PrefsStressPath { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a one-line reason.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // "--data-dir --exit-after 2" forgot the folder: the option that follows is not taken as one.
        var optionsForValues = new List<string>(1);
        var cl = Parse(args, out error, optionsForValues);
        if (cl == null && optionsForValues.Count > 0) error += $" (found the option {optionsForValues[0]} instead)";
        return cl;
    }

    // An argument that is an option itself: a long option, or the one short one. A value that has to
    // begin with "--" (a folder so named) can still be given as "./--name".
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    private static CommandLine? Parse(string[] args, out string? error, List<string> optionsForValues)
    {
        var cl = new CommandLine();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // The option's value, or null when none follows; an option in its place is left for the
            // loop, and the option without its value fails with its own message.
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                if (IsOption(args[i + 1])) { optionsForValues.Add(args[i + 1]); return null; }
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--print-first-frame": cl.PrintFirstFrame = true; break;
                case "--solve": cl.Solve = true; break;
                case "--solution": cl.Solution = true; break;
                case "--print-play-waits": cl.PrintPlayWaits = true; break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = "--seed needs a whole number"; return null; }
                    cl.Seed = seed;
                    break;
                case "--deal":
                    if (DealNumber.Parse(Value(), out _) is not { } deal)
                    { error = $"--deal needs a deal number from {DealNumber.MIN} to {DealNumber.MAX}"; return null; }
                    cl.Deal = deal;
                    break;
                case "--stand-ins": cl.StandIns = true; break;
                case "--data-dir":
                    cl.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(cl.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    cl.Scene = Value();
                    if (string.IsNullOrWhiteSpace(cl.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--capture":
                    cl.CapturePath = Value();
                    if (string.IsNullOrWhiteSpace(cl.CapturePath)) { error = "--capture needs a file path"; return null; }
                    break;
                case "--frame-times":
                    cl.FrameTimesPath = Value();
                    if (string.IsNullOrWhiteSpace(cl.FrameTimesPath)) { error = "--frame-times needs a file path"; return null; }
                    break;
                case "--input-log":
                    cl.InputLogPath = Value();
                    if (string.IsNullOrWhiteSpace(cl.InputLogPath)) { error = "--input-log needs a file path"; return null; }
                    break;
                case "--heartbeat":
                    cl.HeartbeatPath = Value();
                    if (string.IsNullOrWhiteSpace(cl.HeartbeatPath)) { error = "--heartbeat needs a file path"; return null; }
                    break;
                case "--write-theme-icons":
                    cl.ThemeIconsDir = Value();
                    if (string.IsNullOrWhiteSpace(cl.ThemeIconsDir)) { error = "--write-theme-icons needs a folder"; return null; }
                    break;
                case "--prefs-stress":
                    cl.PrefsStressPath = Value();
                    if (string.IsNullOrWhiteSpace(cl.PrefsStressPath)) { error = "--prefs-stress needs a file path"; return null; }
                    break;
                case "--frames":
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--frames needs a positive whole number"; return null; }
                    cl.Frames = n;
                    break;
                case "--commit-every":
                    if (!long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) || c <= 0)
                    { error = "--commit-every needs a positive whole number"; return null; }
                    cl.CommitEvery = c;
                    break;
                case "--capture-frame":
                {
                    var frames = new List<long>();
                    foreach (var part in (Value() ?? "").Split(','))
                    {
                        if (!long.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f <= 0)
                        { error = "--capture-frame needs a positive whole number"; return null; }
                        frames.Add(f);
                    }
                    cl.CaptureFrame = frames[0];
                    cl.CaptureFrames = frames;
                    break;
                }
                case "--exit-after":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                    { error = "--exit-after needs a positive number of seconds"; return null; }
                    cl.ExitAfterSeconds = s;
                    break;
                default:
                    error = $"unknown option: {a}";
                    return null;
            }
        }
        if (cl.Solution && !cl.Solve)
        {
            error = "--solution goes with --solve";
            return null;
        }
        return cl;
    }
}

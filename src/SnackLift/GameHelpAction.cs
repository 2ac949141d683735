using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using SnackLift.Engine.Hosts;
using SnackLift.Engine.Services;
using SnackLift.Game;

namespace SnackLift;

/// <summary>The usual option list, then what a player also asks: the keys, the files on this system, where to report a fault.</summary>
internal sealed class GameHelpAction(HelpAction options) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        int result = options.Invoke(parseResult);
        parseResult.InvocationConfiguration.Output.Write(Text(AppPaths.Resolve()));
        return result;
    }

    /// <summary>The keys, the files at <paramref name="paths"/> and the report address, as help shows them.</summary>
    public static string Text(AppPaths paths) =>
        $"""

        Keys:
          Left mouse button, Space, Enter, Up, gamepad A   the finger: tap to jump, hold to fly a lifter
          Esc                                              back; pauses a running level
          Arrow keys, Tab, then Enter                      move between buttons and press one
          F11, Alt+Enter                                   fullscreen on and off
          In the editor (--edit N)                         click, drag, arrows (Shift: more), Tab; Delete;
                                                           Ctrl+Z, Ctrl+Y; Ctrl+S saves; F5 plays, Esc returns

        Files (all in one folder with --data-dir):
          settings             {paths.SettingsFile}
          log                  {paths.LogFile}
          window preferences   {Path.Combine(paths.ConfigDir, WindowPreferences.FileName)}
          crash log            {paths.CrashLogFile}

        Report a fault at {GameInfo.ReportAddress}, with the crash log or the log attached.

        """;
}

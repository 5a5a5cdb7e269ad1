/*
 * Holds the help as one constant string that repeats by hand what other code enforces: the flags
 * and limits of CommandLineParser, the panel names of CommandLineOptions and the numbers in
 * ExitCodes. Nothing ties them together, so a change there has to be copied here.
 */
namespace SnackStack.Desktop.Cli;

/// <summary>The help text printed by --help and after every command-line mistake.</summary>
public static class Usage
{
    /// <summary>
    /// The closing quotes stand at the left margin, so no indentation is stripped and the columns
    /// print just as typed. 200, 8192 and 5259600 mirror MinWindowSide, MaxWindowSide and
    /// MaxMinutes. The defaults 120, 540 and 960 aren't set by the parser, which leaves those
    /// options null when they are not given.
    /// </summary>
    public const string Text =
"""
Usage: SnackStack.Desktop [options]

Without options the game opens in a window.

  --data-dir DIR      keep the save, settings and logs in DIR
                      (default: the SNACKSTACK_DATA_DIR variable, else the user's data folder)
  --seed S            seed the game's random source (a whole number) for a repeatable run
  --help              show this text
  --export FILE       write the restaurant to FILE (one portable file) and exit
  --import FILE       check FILE, keep the current restaurant aside, put FILE's in its place

Headless run (no window):
  --headless          run without a window and print a JSON summary as the last line
  --minutes N         minutes of game time to run (required; fractions allowed, e.g. 0.5;
                      at most ten years, 5259600)
  --bot               let a simple player act during the run
  --away MINUTES      start as if the player had been away that long since the last save
                      (at most ten years)

Screenshot (opens the real window):
  --screenshot FILE   write a PNG of the window to FILE, then exit
  --frames N          frames to run before the picture is taken (default 120)
  --width W           window width in pixels, 200 to 8192 (default 540)
  --height H          window height in pixels, 200 to 8192 (default 960)
  --open PANEL        open a panel after start: upgrades, shop, inventory, quests,
                      settings, chef, levelup, offline or moneybox (also table, gift,
                      bonus, rateus, consent, debug and the shop's sections)

Exit codes: 0 done, 1 unexpected failure, 2 bad command line, 3 the game could not start
(a broken configuration file or a data folder that cannot be used; the save is left
untouched). Details of a failure are in snackstack.log in the data folder.
""";
}

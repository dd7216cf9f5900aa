/*
 * Starts the built game through GameProcess.Run with different arguments and judges it by its exit
 * code and its two output streams. Mistakes are reported on the error stream, while requested help
 * goes to standard output. The last test uses the help text as the list of known flags and
 * compares it with the table in README.md.
 */
using System.Text.RegularExpressions;

namespace Tarvo.Platform.Tests.Window;

/// <summary>The executable's command line: a mistake is refused with the usage and exit code 2, before anything runs.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// The first string is the expected message and the rest are the arguments. It is matched as a
    /// part of the error output, so a row may give just the start of a longer message.
    /// </summary>
    [Theory]
    [InlineData("Unknown flag '--colour'", "--headless", "--frames", "5", "--colour")]
    [InlineData("Unknown flag '-h'", "-h")]
    [InlineData("Unexpected argument 'five'", "--headless", "five")]
    [InlineData("--frames needs a value", "--headless", "--frames")]
    [InlineData("--frames takes a whole number of 0 or more, not '-3'", "--headless", "--frames", "-3")]
    [InlineData("--width takes a whole number of 64 or more, not '10'", "--headless", "--width", "10")]
    [InlineData("--frame-time takes a number from 0.001 to 0.25, not '0'", "--headless", "--frame-time", "0")]
    [InlineData("--frame-time takes a number from 0.001 to 0.25, not '1/60'", "--headless", "--frame-time", "1/60")]
    [InlineData("--demo-scene takes one of arena, customize, default", "--headless", "--demo-scene", "nowhere")]
    [InlineData("--arena-click takes X,Y@FRAME, not '3@x'", "--headless", "--arena-click", "3@x")]
    [InlineData("--ui-click takes NAME@FRAME steps", "--headless", "--ui-click", "Play@10,Quit@soon")]
    [InlineData("--services-overlay takes one of ad, achievements, leaderboard", "--headless", "--services-overlay", "store")]
    public void A_mistake_prints_what_is_wrong_and_the_usage_and_exits_with_code_2(string message, params string[] arguments)
    {
        var run = GameProcess.Run(arguments);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.All}");
        Assert.Contains(message, run.Errors);
        Assert.Contains("Usage: dotnet run --project src/Desktop --", run.Errors);
        // A finished run prints this text with its frame count, so its absence shows that no run
        // completed.
        Assert.DoesNotContain("Stopped after", run.All);
    }

    [Fact]
    public void Help_prints_the_usage_of_every_flag_and_runs_nothing()
    {
        // The other flags would be a valid run by themselves, which shows that --help wins over
        // them.
        var run = GameProcess.Run("--help", "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.All);
        Assert.StartsWith("Usage: dotnet run --project src/Desktop -- [FLAGS]", run.Output);
        Assert.Contains("--frames N", run.Output);
        Assert.DoesNotContain("Stopped after", run.All);
        Assert.Equal(string.Empty, run.Errors);
    }

    [Fact]
    public void The_readme_flag_table_documents_exactly_the_flags_the_executable_knows()
    {
        // A usage line starts with its flag; the help text after it may name others.
        var known = GameProcess.Run("--help").Output.Split('\n')
            .Where(l => l.StartsWith("  --", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ')[0])
            .ToHashSet(StringComparer.Ordinal);

        var readme = File.ReadAllText(Path.Combine(WindowRun.RepositoryRoot(), "README.md"));
        // A renamed heading makes IndexOf return -1, and the slice then throws instead of
        // comparing the wrong text.
        var section = readme[readme.IndexOf("## The game executable", StringComparison.Ordinal)..];
        // The section's own heading has no line break before it any more, so this finds the next
        // one. Deeper "###" headings don't match and stay in the section.
        section = section[..section.IndexOf("\n## ", StringComparison.Ordinal)];
        // A row starts with a pipe, so cell 0 is empty and cell 1 holds the flags. One cell can
        // name several, and flags mentioned in later cells are ignored.
        var documented = section.Split('\n')
            .Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => FlagName().Matches(l.Split('|')[1]).Select(m => m.Value))
            .ToHashSet(StringComparer.Ordinal);

        // Compares both ways, so an undocumented flag and a documented but unknown one both fail,
        // each listed on its own side.
        Assert.True(known.SetEquals(documented),
            $"only in --help: {string.Join(", ", known.Except(documented))}; only in README.md: {string.Join(", ", documented.Except(known))}");
    }

    /// <summary>
    /// Stops at the first character that is not a lowercase letter or hyphen, so "--frames N"
    /// yields "--frames".
    /// </summary>
    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex FlagName();
}

/*
 * Checks that a Linux machine with DISPLAY unset or empty gets a message naming the variable and
 * the xvfb-run way out.
 */
using Duzir.Engine.Window;

namespace Duzir.Engine.Tests.Window;

public sealed class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_display_the_problem_names_the_fix(string? display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display check is for X11 machines.");

        // The lookup is passed in, so the process's real environment stays untouched.
        var problem = WindowHost.FindDisplayProblem(name => name == "DISPLAY" ? display : null);

        Assert.NotNull(problem);
        Assert.Contains("DISPLAY is not set", problem, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", problem, StringComparison.Ordinal);
    }
}

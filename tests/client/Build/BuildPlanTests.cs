/*
 * Checks the build target table through BuildPlan.Targets and BuildPlan.Find, so a reordered,
 * renamed or newly verified target fails here.
 */
using Velno.Client.Build;

namespace Velno.Client.Tests.Build;

public class BuildPlanTests
{
    [Fact]
    public void Targets_are_the_six_in_order_and_only_linux_is_verified()
    {
        Assert.Equal(["linux", "windows", "mac", "android", "ios", "steam"], BuildPlan.Targets.Select(t => t.Id));
        Assert.Equal(["linux"], BuildPlan.Targets.Where(t => t.Verified).Select(t => t.Id));
        Assert.Equal("Builds/linux/Velno.x86_64", BuildPlan.Find("linux")!.Output);
        Assert.Equal("Builds/mac/Velno.app", BuildPlan.Find("mac")!.Output);
        Assert.Contains(BuildPlan.SteamDefine, BuildPlan.Find("steam")!.Notes, StringComparison.Ordinal);
        // Ids match by exact case: "Linux" finds nothing although "linux" exists.
        Assert.Null(BuildPlan.Find("Linux"));
    }
}

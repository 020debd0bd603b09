using System.Reflection;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class DebugAidsTests
{
#if DEBUG
    const bool DebugBuild = true;
#else
    const bool DebugBuild = false;
#endif

    [Theory]
    [InlineData("CheckDebugReverse")]
    [InlineData("set1")]
    [InlineData("set2")]
    public void The_track_reversing_key_and_the_tuning_fields_are_compiled_into_debug_builds_only(string member)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Assert.Equal(DebugBuild, typeof(Railway).GetMethod(member, all) is not null);
    }
}

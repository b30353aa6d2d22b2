// The host is made of singletons, so a process holds one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Veyra.Tests;

public sealed class RigTests
{
    [Fact]
    public void No_static_collection_can_carry_state_between_tests() => Assert.Empty(Singletons.Unresettable());
}

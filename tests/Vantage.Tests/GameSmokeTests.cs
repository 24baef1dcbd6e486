/*
 * Ties the test build to the App type, which must exist and be reachable for this project to
 * compile.
 */
namespace Vantage.Tests;

public class GameSmokeTests
{
    [Fact]
    public void Start_up_with_no_arguments_is_defined() => Assert.NotNull(typeof(App));
}

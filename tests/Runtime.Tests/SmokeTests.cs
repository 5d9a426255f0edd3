/*
 * Passes whenever the test runner can load and run this project.
 */
namespace Fidgetarium.Runtime.Tests;

public class SmokeTests
{
    [Fact]
    public void Placeholder() => Assert.True(true);
}

namespace Dominoes.Tests.Support;

internal static class EnteredRuntime
{
    /// <summary>Makes <paramref name="runtime"/> current for the rest of the test and returns it. The current
    /// runtime flows with the test's own code, so it is gone when the test ends.</summary>
    public static Runtime Entered(this Runtime runtime)
    {
        runtime.MakeCurrent();
        return runtime;
    }
}

using System.Diagnostics;

namespace Pairline.Tests.Window;

/// <summary>Looks at something a program in another process makes until it is as expected, so a busy machine only makes a test slower.</summary>
internal static class Eventually
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan LookAgainAfter = TimeSpan.FromMilliseconds(100);

    /// <summary>Returns the first look that is good; after the timeout, hands the last look to <paramref name="fail"/>, which throws.</summary>
    public static T Look<T>(Func<T> look, Func<T, bool> good, Func<T, Exception> fail)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var seen = look();
            if (good(seen))
            {
                return seen;
            }
            if (clock.Elapsed > Timeout)
            {
                throw fail(seen);
            }
            Thread.Sleep(LookAgainAfter);
        }
    }
}

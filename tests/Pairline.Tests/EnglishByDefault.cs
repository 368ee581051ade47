using System.Runtime.CompilerServices;
using Pairline.Launch;

namespace Pairline.Tests;

/// <summary>Games the tests start read no locale from the machine they run on, so they speak English wherever they run.</summary>
internal static class EnglishByDefault
{
    [ModuleInitializer]
    internal static void ReadNoLocale() => GameSetup.Environment = _ => null;
}

using System.Runtime.InteropServices;
using static SDL.SDL3;

namespace Pairline.Engine.Sdl.Window;

/// <summary>The user's interface languages as the system lists them, best first: SDL asks Windows and macOS for them.</summary>
public static unsafe class SdlPreferredLanguages
{
    public static IReadOnlyList<string> Read()
    {
        var languages = new List<string>();
        try
        {
            int count;
            var locales = SDL_GetPreferredLocales(&count);
            if (locales == null)
            {
                return languages;
            }
            for (var at = 0; at < count; at++)
            {
                if (Marshal.PtrToStringUTF8((nint)locales[at]->language) is { Length: > 0 } language)
                {
                    languages.Add(language);
                }
            }
            SDL_free(locales);
        }
        catch (DllNotFoundException)
        {
            // Without SDL the environment alone decides.
        }
        return languages;
    }
}

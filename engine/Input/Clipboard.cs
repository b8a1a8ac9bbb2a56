/*
 * Turns the native UTF-8 clipboard string into a managed one, returning null when SDL yields no
 * pointer or the library or its entry point cannot be found.
 */
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Input;

/// <summary>The desktop clipboard, read through the SDL library the window already runs on.</summary>
internal static partial class Clipboard
{
    public static string? ReadText()
    {
        try
        {
            var text = SDL_GetClipboardText();
            if (text == IntPtr.Zero)
            {
                return null;
            }

            // The managed copy must be made before SDL_free, because SDL hands the caller
            // ownership of this memory.
            var value = Marshal.PtrToStringUTF8(text);
            SDL_free(text);
            return value;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("SDL2")]
    private static partial IntPtr SDL_GetClipboardText();

    [LibraryImport("SDL2")]
    private static partial void SDL_free(IntPtr memory);
}

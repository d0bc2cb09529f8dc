using System.Runtime.InteropServices;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Engine.Tests.Window;

/// <summary>Letters beyond ASCII typed through the X server reach a text field as typed, capitals included.</summary>
public sealed partial class WindowHostTests
{
    // Keysyms of the letters typed (lower case, upper case), laid on four spare keys, as a keyboard layout
    // that has them does. Without such a layout the virtual server has no key for them, and xdotool rebinds
    // a spare key for each letter and unbinds it again right after: the client reads the key when it
    // handles the event, and by then the binding may be gone or another letter's, which is the server's
    // side of the story, not the game's.
    private static readonly ulong[] Letters = [0xf1, 0xd1, 0xfa, 0xda, 0xeb, 0xcb, 0x1b3, 0x1a3]; // ñ Ñ ú Ú ë Ë ł Ł
    private const int FirstSpareKey = 191; // F13 to F16 in the server's map; nothing here uses them
    private const int SpareKeys = 4;

    [SkippableFact]
    public void Letters_of_the_keyboard_layout_arrive_as_typed_capitals_included()
    {
        RequireDisplay();
        Skip.IfNot(XTool.IsInstalled, "xdotool is not installed: the real-input test is skipped (apt-get install xdotool).");
        TextField? field = null;
        ShowStill(w =>
        {
            var box = Square(Root(w), "Field", 100, 1200, 800, Green);
            field = box.Add<TextField>();
            var text = new Actor(w, "Text", box).Add<Label>();
            text.Actor.Rect.Stretch();
            field.TextLabel = text;
        });
        using var layout = KeyboardLayout.With(FirstSpareKey, Letters);
        try
        {
            var window = XTool.FindWindow("Duzir");
            using var focusing = XTool.Start($"mousemove --window {window} 135 325 mousedown 1 mouseup 1");
            RunUntil(() => field!.IsFocused, 5);
            Assert.True(field!.IsFocused);

            using var typing = XTool.Start("type --delay 20 ÑúëŁñÚËł");
            RunUntil(() => field.Text.Length >= 8, 5);
            Assert.Equal("ÑúëŁñÚËł", field.Text);
        }
        finally
        {
            EndStill();
        }
    }

    /// <summary>Lays keysyms on spare keys of the X server's keyboard map, and puts the old ones back when disposed.</summary>
    private sealed class KeyboardLayout : IDisposable
    {
        private readonly int _first;
        private readonly ulong[] _old;
        private readonly int _perKey;

        private KeyboardLayout(int first, ulong[] old, int perKey)
        {
            _first = first;
            _old = old;
            _perKey = perKey;
        }

        public static KeyboardLayout With(int first, ulong[] pairs)
        {
            var display = XOpenDisplay(0);
            Assert.True(display != 0, "the X display could not be opened");
            try
            {
                var keys = pairs.Length / 2;
                var current = XGetKeyboardMapping(display, (byte)first, keys, out var perKey);
                var raw = new long[keys * perKey];
                Marshal.Copy(current, raw, 0, raw.Length);
                _ = XFree(current);
                _ = XChangeKeyboardMapping(display, first, 2, pairs, keys);
                var old = Array.ConvertAll(raw, v => (ulong)v);

                _ = XSync(display, 0);
                return new KeyboardLayout(first, old, perKey);
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }

        public void Dispose()
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return;
            }

            _ = XChangeKeyboardMapping(display, _first, _perKey, _old, _old.Length / _perKey);

            _ = XSync(display, 0);
            _ = XCloseDisplay(display);
        }

        [DllImport("libX11.so.6")]
        private static extern nint XOpenDisplay(nint name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6")]
        private static extern nint XGetKeyboardMapping(nint display, byte firstKeycode, int keycodeCount, out int keysymsPerKeycode);

        [DllImport("libX11.so.6")]
        private static extern int XChangeKeyboardMapping(nint display, int firstKeycode, int keysymsPerKeycode, ulong[] keysyms, int keycodeCount);

        [DllImport("libX11.so.6")]
        private static extern int XSync(nint display, int discard);

        [DllImport("libX11.so.6")]
        private static extern int XFree(nint data);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Trailblaze.Backend.Input;

namespace Trailblaze.Backend.Tests.Input;

public class X11EventLayoutTests
{
    // The raw button events are read in Xlib's own memory, so each field must stand where Xlib's C structs put
    // it on 64-bit Linux (C long and pointers 8 bytes, int 4): a field of the wrong width shifts the rest.
    [SkippableTheory]
    [InlineData(typeof(X11ButtonTap.GenericEvent), nameof(X11ButtonTap.GenericEvent.Serial), 8)]
    [InlineData(typeof(X11ButtonTap.GenericEvent), nameof(X11ButtonTap.GenericEvent.Extension), 32)]
    [InlineData(typeof(X11ButtonTap.GenericEvent), nameof(X11ButtonTap.GenericEvent.EvType), 36)]
    [InlineData(typeof(X11ButtonTap.GenericEventCookie), nameof(X11ButtonTap.GenericEventCookie.Cookie), 40)]
    [InlineData(typeof(X11ButtonTap.GenericEventCookie), nameof(X11ButtonTap.GenericEventCookie.Data), 48)]
    [InlineData(typeof(X11ButtonTap.RawEvent), nameof(X11ButtonTap.RawEvent.Time), 40)]
    [InlineData(typeof(X11ButtonTap.RawEvent), nameof(X11ButtonTap.RawEvent.DeviceId), 48)]
    [InlineData(typeof(X11ButtonTap.RawEvent), nameof(X11ButtonTap.RawEvent.Detail), 56)]
    public void An_event_field_stands_where_Xlib_puts_it(Type type, string field, int offset)
    {
        Skip.IfNot(Environment.Is64BitProcess, "the offsets are those of 64-bit Linux");
        Assert.Equal(offset, (int)Marshal.OffsetOf(type, field));
    }

    [SkippableFact]
    public void An_event_buffer_holds_the_whole_of_Xlibs_event_union()
    {
        Skip.IfNot(Environment.Is64BitProcess, "the size is that of 64-bit Linux");
        Assert.Equal(24 * 8, Unsafe.SizeOf<X11ButtonTap.XEvent>());
    }
}

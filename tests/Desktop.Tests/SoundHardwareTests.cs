/*
 * Checks when SoundHardware.MayBePresent lets a sound device be opened: elsewhere than on Linux at
 * once, on Linux only with a listed card, a pulse address or a sound server's socket in the
 * runtime directory.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class SoundHardwareTests
{
    /// <summary>
    /// The file probe says yes to one exact path, so a null `socket` means none exists.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, null, null, true)]                              // other systems: just try
    [InlineData(true, null, null, null, null, false)]                              // no cards, no server
    [InlineData(true, "--- no soundcards ---\n", null, "/run/user/0", null, false)]
    [InlineData(true, " 0 [PCH ]: HDA-Intel\n", null, null, null, true)]
    [InlineData(true, null, "unix:/tmp/pulse", null, null, true)]
    [InlineData(true, null, null, "/run/user/1000", "/run/user/1000/pulse/native", true)]
    [InlineData(true, null, null, "/run/user/1000", "/run/user/1000/pipewire-0", true)]
    public void A_device_is_only_opened_where_one_can_be(bool linux, string? cards, string? pulse, string? runtime, string? socket, bool expected) =>
        Assert.Equal(expected, SoundHardware.MayBePresent(linux, cards, pulse, runtime, p => p == socket));
}

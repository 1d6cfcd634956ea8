/*
 * Pins the two steps from a raylib gamepad button to a key code: DesktopHost.PadMap pairs the
 * raylib button with a PadButton, and GamePad.KeyOf turns that into a KeyCode. The first test
 * fixes the pairs, and the second compares the whole table with both enums, so a button added to
 * either without a row fails.
 */
using Engine.Hosting;
using Engine.Input;
using Raylib_cs;

namespace Engine.Tests.Hosting;

/// <summary>The desktop host hands raylib's pad buttons to the game as the keys the game's key lists name.</summary>
public sealed class PadMapTests
{
    /// <summary>
    /// The expected keys run from 0 to 17 without JoystickButton6.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, KeyCode.JoystickButton0)] // A: OK
    [InlineData(GamepadButton.RightFaceRight, KeyCode.JoystickButton1)] // B: back
    [InlineData(GamepadButton.RightFaceLeft, KeyCode.JoystickButton2)]
    [InlineData(GamepadButton.RightFaceUp, KeyCode.JoystickButton3)]
    [InlineData(GamepadButton.LeftTrigger1, KeyCode.JoystickButton4)]
    [InlineData(GamepadButton.RightTrigger1, KeyCode.JoystickButton5)]
    [InlineData(GamepadButton.MiddleRight, KeyCode.JoystickButton7)] // Start: menu
    [InlineData(GamepadButton.LeftThumb, KeyCode.JoystickButton8)]
    [InlineData(GamepadButton.RightThumb, KeyCode.JoystickButton9)]
    [InlineData(GamepadButton.Middle, KeyCode.JoystickButton10)] // guide: home
    [InlineData(GamepadButton.MiddleLeft, KeyCode.JoystickButton11)] // Back (select): back
    [InlineData(GamepadButton.LeftFaceUp, KeyCode.JoystickButton12)]
    [InlineData(GamepadButton.LeftFaceDown, KeyCode.JoystickButton13)]
    [InlineData(GamepadButton.LeftFaceLeft, KeyCode.JoystickButton14)]
    [InlineData(GamepadButton.LeftFaceRight, KeyCode.JoystickButton15)]
    [InlineData(GamepadButton.LeftTrigger2, KeyCode.JoystickButton16)]
    [InlineData(GamepadButton.RightTrigger2, KeyCode.JoystickButton17)]
    public void Each_raylib_button_reports_as_its_joystick_key(GamepadButton raylib, KeyCode want)
    {
        // Single fails on a missing row as well as on a second row for the same button.
        var pad = Assert.Single(DesktopHost.PadMap, m => m.Raylib == raylib).Pad;
        Assert.Equal(want, GamePad.KeyOf(pad));
    }

    [Fact]
    public void Every_raylib_button_is_mapped_once_and_no_two_share_a_key()
    {
        var buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
        // Comparing sorted lists, not sets, makes a duplicate row fail too.
        Assert.Equal(buttons.Order(), DesktopHost.PadMap.Select(m => m.Raylib).Order());
        // Two rows with the same key would make the distinct count smaller than the table.
        Assert.Equal(DesktopHost.PadMap.Count, DesktopHost.PadMap.Select(m => GamePad.KeyOf(m.Pad)).Distinct().Count());
        Assert.Equal(Enum.GetValues<PadButton>().Order(), DesktopHost.PadMap.Select(m => m.Pad).Order());
    }
}

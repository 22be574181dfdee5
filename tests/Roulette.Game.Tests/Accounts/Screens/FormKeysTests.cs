/*
 * Drives the sign-up and log-in forms through the host's input and checks focus, field values and
 * the clipboard. Each test taps a field to focus it, then calls Key, Type and Command, which feed
 * the input and step the app so that a frame handles it. Submit sends Enter and keeps stepping
 * until the loading overlay is gone. The clipboard is the static IClipboard.Default, set before
 * each test and replaced after it. Objects are looked up by name on each call, so "email" serves
 * both the sign-up and the log-in form.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Accounts.Screens;
using Roulette.Game.Shell;

namespace Roulette.Game.Tests.Accounts.Screens;

/// <summary>The account forms driven by the keyboard alone once a field has the focus.</summary>
[Collection(GameCollection.Name)]
public sealed class FormKeysTests : IDisposable
{
    private const string Email = "ana@example.org";
    private const string Password = "s3cret!";

    private readonly AuthScreens _screens = new();
    private readonly MemoryClipboard _clipboard = new();

    public FormKeysTests() => IClipboard.Default = _clipboard;

    public void Dispose()
    {
        // The default is static and outlives the test, so an empty clipboard takes over and text
        // cut here cannot reach a later test.
        IClipboard.Default = new MemoryClipboard();
        _screens.Dispose();
    }

    private InputField Field(string name) => _screens.Find(name).GetComponent<InputField>()!;

    private void TapOn(string name)
    {
        var r = _screens.Find(name).GetComponent<RectTransform>()!.ScreenRect;
        _screens.App.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// Shift goes down before the key and up after it, so one frame sees both held. The enum needs
    /// its full name in the body because this method's own name hides it there.
    /// </summary>
    private void Key(Key key, bool shift = false)
    {
        if (shift)
            _screens.App.Host.Input.PressKey(Roulette.Engine.Key.Shift);
        _screens.App.Host.Input.PressKey(key);
        _screens.App.Step();
        _screens.App.Host.Input.ReleaseKey(key);
        if (shift)
            _screens.App.Host.Input.ReleaseKey(Roulette.Engine.Key.Shift);
        _screens.App.Step();
    }

    private void Type(string text)
    {
        _screens.App.Host.Input.TypeText(text);
        _screens.App.Step();
    }

    private void Command(EditCommand command)
    {
        _screens.App.Host.Input.PressCommand(command);
        _screens.App.Step();
    }

    /// <summary>Enter, then the frames until the service's answer has been handled.</summary>
    private void Submit()
    {
        // Enter goes in through the keyboard, not a button, so a field of the form must already
        // have the focus.
        Key(Roulette.Engine.Key.Enter);
        Rest.NetworkPump.Until(() => _screens.App.Step(), () => !_screens.Loading, "the loading overlay to go");
        _screens.App.Step();
    }

    [Fact]
    public void TabMovesThroughTheSignUpFormEnterSendsItAndTheVerifiedAccountLandsOnAFilledLogIn()
    {
        _screens.Press("createAccountBtn");
        TapOn("Name");
        Type("Ana");
        Key(Roulette.Engine.Key.Tab);
        Type("0123");
        Key(Roulette.Engine.Key.Tab);
        Type(Email);
        Key(Roulette.Engine.Key.Tab);
        Type(Password);
        // Three Tabs filled four fields, so this also fixes the tab order: name, mobile number,
        // email, password.
        Assert.Equal(["Ana", "0123", Email, Password], new[] { "Name", "mobileNumberField", "email", "password" }.Select(f => Field(f).Value));

        Submit();
        Assert.True(_screens.Shown("otpVerificationscreen"));
        TapOn("otpField");
        // The code is read from the label on the screen, so the test needs no fixed value for it.
        Type(_screens.TextOf("demoOtp"));
        Submit();

        Assert.True(_screens.Shown("LoginCanvas"));
        Assert.Equal(Email, Field("email").Value);
        Assert.Equal(OTPVerificationController.VerifiedMessage, _screens.TextOf("verifiedNote"));
        TapOn("password");
        Type(Password);
        Submit();
        Assert.Equal(Constants.HomeScene, SceneController.CurrentScene);
    }

    [Fact]
    public void ShiftTabGoesBackAndSelectsTheTextThatTypingThenReplaces()
    {
        TapOn("email");
        Type("wrong@example.org");
        Key(Roulette.Engine.Key.Tab);
        Assert.True(Field("password").IsFocused);
        Type(Password);

        Key(Roulette.Engine.Key.Tab, shift: true);
        Assert.True(Field("email").AllSelected);
        Type(Email);

        Assert.Equal(Email, Field("email").Value);
        Assert.Equal(Password, Field("password").Value);
    }

    [Fact]
    public void TextTypedInTheSameSlowFrameAsTabGoesToTheNextField()
    {
        TapOn("email");
        Type(Email);
        // The key and the text both go in before a single Step, so they share one frame. Tab has
        // to act first; otherwise the email field would end up holding the password too.
        _screens.App.Host.Input.PressKey(Roulette.Engine.Key.Tab);
        _screens.App.Host.Input.TypeText(Password);
        _screens.App.Step();

        Assert.Equal(Email, Field("email").Value);
        Assert.Equal(Password, Field("password").Value);
        Assert.True(Field("password").IsFocused);
    }

    [Fact]
    public void CtrlACopiesCutsAndPastesThroughTheClipboardButNeverCopiesAPassword()
    {
        TapOn("email");
        Type(Email);
        // Typing leaves nothing selected, so this Copy has nothing to put on the clipboard.
        Command(EditCommand.Copy);
        Assert.Equal("", _clipboard.GetText());

        Command(EditCommand.SelectAll);
        Command(EditCommand.Cut);
        Assert.Equal("", Field("email").Value);
        Assert.Equal(Email, _clipboard.GetText());
        Command(EditCommand.Paste);
        // The second paste adds to the first, giving the address twice; after SelectAll a paste
        // replaces both copies with one.
        Command(EditCommand.Paste);
        Assert.Equal(Email + Email, Field("email").Value);
        Command(EditCommand.SelectAll);
        Command(EditCommand.Paste);
        Assert.Equal(Email, Field("email").Value);

        Key(Roulette.Engine.Key.Tab);
        Type(Password);
        Command(EditCommand.SelectAll);
        Command(EditCommand.Copy);
        Command(EditCommand.Cut);
        Assert.Equal(Email, _clipboard.GetText());
        Assert.Equal(Password, Field("password").Value);
        // One Backspace empties the field, which shows that the refused Copy and Cut left the
        // whole password selected.
        Key(Roulette.Engine.Key.Backspace);
        Assert.Equal("", Field("password").Value);
    }
}

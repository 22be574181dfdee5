/*
 * Builds the account screens in code, as four full-size objects under one canvas that are switched
 * with SetActive. Build makes the four empty screens first, because the builders store references
 * to one another's screens, then fills each one and hides all but the log-in screen. Each builder
 * creates its widgets with the shared helpers, puts them into a view on the screen object and then
 * adds the controller to the same object. Positions are offsets from the panel's centre, with y
 * growing downward.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Accounts.Screens;
using Roulette.Game.Shell;
using Roulette.Game.Shell.Panels;
using Roulette.Game.UiKit;

namespace Roulette.Game.Accounts;

/// <summary>
/// The login scene, first in the scene list: the log-in, sign-up, code-verification and
/// forgotten-password screens on the casino felt, the automatic log-in, and the canvas that adopts
/// the notification popups. The log-in screen is shown at start.
/// </summary>
public sealed class LoginSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Both names are handed to the views through Credentials, and Eye uses UnShowSprite as the
    /// first icon.
    /// </summary>
    public const string ShowSprite = SpriteNames.Eye;
    public const string UnShowSprite = SpriteNames.EyeOff;

    private static readonly Vector2 s_panelAnchor = new(0.5f, 0.54f);
    /// <summary>
    /// Fields in a column stand at least 105 apart, so a height of 92 leaves a gap of 13 between
    /// neighbours.
    /// </summary>
    private static readonly Vector2 s_fieldSize = new(640, 92);
    private static readonly Vector2 s_bigButton = new(560, 110);

    /// <summary>
    /// PlayerTicketApi loads this scene by the same constant when a session has ended, so the two
    /// have to stay equal.
    /// </summary>
    public string Name => Constants.LoginScene;

    public void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>(c => c.Background = Palette.FeltDark);

        var canvas = Widgets.Canvas("AuthCanvas", 0);
        var root = canvas.Transform;
        Widgets.Backdrop(root, "background", Palette.Felt).GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Label(root, "title", "ROULETTE", Anchors.Top, new Vector2(0, 72), new Vector2(1200, 120), 96, Palette.Gold, bold: true);

        // The out parameter gives the inner panel that takes the widgets, while the returned
        // object is the whole screen that gets switched on and off.
        var loginCanvas = Screen(root, "LoginCanvas", "LOG IN", out var loginPanel);
        var signUpCanvas = Screen(root, "SignUPCanvas", "CREATE YOUR ACCOUNT", out var signUpPanel);
        var otpScreen = Screen(root, "otpVerificationscreen", "VERIFY YOUR ACCOUNT", out var otpPanel);
        var forgotCanvas = Screen(root, "forgotPasswordCanvas", "FORGOT PASSWORD", out var forgotPanel);

        var login = BuildLogin(loginPanel, loginCanvas, signUpCanvas, forgotCanvas);
        // Built before the sign-up screen, because BuildSignUp needs the demoOtp label that is
        // created here. The e-mail fields go the other way, so they are assigned once both screens
        // exist.
        var otp = BuildOtp(otpPanel, otpScreen, signUpCanvas, loginCanvas);
        var signUp = BuildSignUp(signUpPanel, signUpCanvas, loginCanvas, otpScreen, otp.demoOtp);
        // A verified account lands on the log-in screen with its address filled in and a word that it is verified.
        otp.View.signUpEmail = signUp.email;
        otp.View.loginEmail = login.email;
        otp.View.verifiedNote = login.note;
        BuildForgot(forgotPanel, forgotCanvas, signUpCanvas, loginCanvas, otpScreen);

        // Hidden only after their contents and views are in place; LoginCanvas is left active as
        // the first screen.
        signUpCanvas.SetActive(false);
        otpScreen.SetActive(false);
        forgotCanvas.SetActive(false);

        var popups = Widgets.Canvas("NotificationCanvas", 800);
        popups.GetComponent<RectTransform>()!.Stretch();
        popups.AddComponent<CanvasManager>();

        // Sits on an object of its own, outside the screens, so switching a screen off does not
        // switch it off too.
        new GameObject("AutoLogin").AddComponent<AutoLogin>();
    }

    private static (InputField email, Text note) BuildLogin(Transform panel, GameObject loginCanvas, GameObject signUpCanvas, GameObject forgotCanvas)
    {
        // Starts empty and hidden. The verification view receives it as verifiedNote, although it
        // lies on the log-in panel.
        var note = Widgets.Label(panel, "verifiedNote", "", Anchors.Centre, new Vector2(0, -290), new Vector2(840, 50), 32, Palette.GoldLight);
        note.GameObject.SetActive(false);
        var email = Field(panel, "email", "E-mail", -200, InputContentType.Email);
        var password = Field(panel, "password", "Password", -85, InputContentType.Password, -50);
        var (eyeBtn, icon) = Eye(panel, -85);
        var loginBtn = Big(panel, "loginBtn", "LOG IN", 50, Palette.ButtonFace);
        var forgotPassword = Small(panel, "forgotPassword", "Forgot your password?", 165);
        var createAccountBtn = Big(panel, "createAccountBtn", "CREATE ACCOUNT", 290, Palette.Panel);
        // The forgotten-password link is bound here, as scene data: it only switches screens. The log-in
        // controller lets go of it with the rest of its view's buttons.
        forgotPassword.OnClick.AddListener(() =>
        {
            loginCanvas.SetActive(false);
            forgotCanvas.SetActive(true);
        });
        // The view gets its references in this callback, before the controller is added to the
        // same object below.
        loginCanvas.AddComponent<LoginView>(v =>
        {
            Credentials(v, signUpCanvas, loginCanvas, email, password, eyeBtn, icon);
            v.loginBtn = loginBtn;
            v.createAccountBtn = createAccountBtn;
            v.forgotPassword = forgotPassword;
        });
        loginCanvas.AddComponent<LoginController>();
        // Only the log-in button is tied to Enter; the other two buttons on this screen need a
        // press of their own.
        Submits(loginBtn, email, password);
        return (email, note);
    }

    // Enter in any of the fields presses the screen's button, as a click on it would.
    private static void Submits(Button button, params InputField[] fields)
    {
        // Each field gets its own listener on the same button, so Enter works wherever the focus
        // is, without filling the fields in order.
        foreach (var field in fields)
            field.OnSubmit.AddListener(() => button.Press());
    }

    // What every screen with an e-mail, a password and its eye button is given.
    private static void Credentials(BaseViewAuthication view, GameObject signUpCanvas, GameObject loginCanvas, InputField email,
        InputField password, Button eyeBtn, Image icon)
    {
        // These are members of the base view, so a reference added here has to be supplied by the
        // log-in, sign-up and forgotten-password builders alike. The verification view is filled
        // separately, as it has no password.
        view.SignUPCanvas = signUpCanvas;
        view.LoginCanvas = loginCanvas;
        view.email = email;
        view.password = password;
        view.eyeBtn = eyeBtn;
        view.passwordIcon = icon;
        view.showSprite = ShowSprite;
        view.unShowSprite = UnShowSprite;
    }

    private static SignView BuildSignUp(Transform panel, GameObject signUpCanvas, GameObject loginCanvas, GameObject otpScreen, Text demoOtp)
    {
        var name = Field(panel, "Name", "Name", -250, InputContentType.Standard);
        var mobile = Field(panel, "mobileNumberField", "Mobile number", -145, InputContentType.Standard);
        var email = Field(panel, "email", "E-mail", -40, InputContentType.Email);
        // The x of -50 makes room for the eye button: a password field is 540 wide and so runs
        // from -320 to 220, keeping its left edge in line with the 640 wide fields above.
        var password = Field(panel, "password", "Password", 65, InputContentType.Password, -50);
        var (eyeBtn, icon) = Eye(panel, 65);
        var create = Big(panel, "OnCreateAccounte", "SIGN UP", 195, Palette.ButtonFace);
        var haveAccount = Small(panel, "HaveAccounte", "I already have an account", 310);
        var view = signUpCanvas.AddComponent<SignView>(v =>
        {
            Credentials(v, signUpCanvas, loginCanvas, email, password, eyeBtn, icon);
            v.Name = name;
            v.mobileNumberField = mobile;
            // This label lies on the verification panel, not on this one; the sign-up view holds
            // it because the code arrives with the sign-up answer.
            v.demoOtp = demoOtp;
            v.OnCreateAccounte = create;
            v.HaveAccounte = haveAccount;
            v.otpVerificationscreen = otpScreen;
        });
        signUpCanvas.AddComponent<SignupController>();
        Submits(create, name, mobile, email, password);
        // Returned so that Build can pass the view's email field on to the verification view.
        return view;
    }

    private static (OTPVerificationView View, Text demoOtp) BuildOtp(Transform panel, GameObject otpScreen, GameObject signUpCanvas, GameObject loginCanvas)
    {
        Widgets.Label(panel, "otpHint", "Enter the code of your new account.", Anchors.Centre, new Vector2(0, -230), new Vector2(800, 60), 36,
            Palette.Cream);
        Widgets.Label(panel, "demoOtpCaption", "Your code", Anchors.Centre, new Vector2(0, -150), new Vector2(600, 50), 30,
            Palette.Cream.WithAlpha(0.7f));
        // Created without text, and returned beside the view because it is the sign-up view that
        // gets the reference.
        var demoOtp = Widgets.Label(panel, "demoOtp", "", Anchors.Centre, new Vector2(0, -85), new Vector2(600, 90), 72, Palette.GoldLight, bold: true);
        var otpField = Field(panel, "otpField", "Code", 50, InputContentType.Alphanumeric);
        // The reset code field on the forgotten-password screen has the same limit, so a longer
        // code would need both changed.
        otpField.CharacterLimit = 12;
        var verify = Big(panel, "otpVerificationBtn", "VERIFY", 190, Palette.ButtonFace);
        var view = otpScreen.AddComponent<OTPVerificationView>(v =>
        {
            v.SignUPCanvas = signUpCanvas;
            v.LoginCanvas = loginCanvas;
            v.otpVerificationBtn = verify;
            v.otpField = otpField;
            v.otpVerificationscreen = otpScreen;
        });
        otpScreen.AddComponent<OTPVerificationController>();
        Submits(verify, otpField);
        return (view, demoOtp);
    }

    private static void BuildForgot(Transform panel, GameObject forgotCanvas, GameObject signUpCanvas, GameObject loginCanvas, GameObject otpScreen)
    {
        // The text comes from a constant of the controller. It is the one label here that is set
        // to wrap, within a box 800 by 90.
        var hint = Widgets.Label(panel, "forgotHint", ForgotPasswordController.MailHint, Anchors.Centre, new Vector2(0, -265),
            new Vector2(800, 90), 34, Palette.Cream);
        hint.Wrap = true;
        var email = Field(panel, "email", "E-mail", -175, InputContentType.Email);
        var forgotBtn = Big(panel, "forgotBtn", "SEND CODE", -55, Palette.ButtonFace);

        // The second step has a parent of its own, so one SetActive shows or hides the code, the
        // new password and their button together. Its offsets continue the same column: SEND CODE
        // ends at 0 and the code field starts at 24.
        var resetPanel = Widgets.Fill(panel, "resetPanel").GameObject;
        var reset = resetPanel.Transform;
        var resetCode = Field(reset, "resetCode", "Code from the e-mail", 70, InputContentType.Alphanumeric);
        resetCode.CharacterLimit = 12;
        var password = Field(reset, "password", "New password", 175, InputContentType.Password, -50);
        var (eyeBtn, icon) = Eye(reset, 175);
        var resetBtn = Big(reset, "resetBtn", "SET NEW PASSWORD", 290, Palette.ButtonFace);
        resetPanel.SetActive(false);

        // A child of the panel rather than of resetPanel, so it stays visible in both steps. It
        // starts at 347, just under the reset button, which ends at 345.
        var loginBtn = Small(panel, "loginBtn", "Back to log in", 385);
        forgotCanvas.AddComponent<ForgotPasswordView>(v =>
        {
            // The e-mail field belongs to the first step and the password field to the second, but
            // one view holds both.
            Credentials(v, signUpCanvas, loginCanvas, email, password, eyeBtn, icon);
            v.forgotHint = hint;
            v.loginBtn = loginBtn;
            v.forgotBtn = forgotBtn;
            v.otpVerificationscreen = otpScreen;
            v.forgotPasswordCanvas = forgotCanvas;
            v.resetPanel = resetPanel;
            v.resetCode = resetCode;
            v.resetBtn = resetBtn;
        });
        forgotCanvas.AddComponent<ForgotPasswordController>();
        // Each step has its own button: Enter in the address asks for a code, while Enter in the
        // code or the new password sends the reset.
        Submits(forgotBtn, email);
        Submits(resetBtn, resetCode, password);
    }

    // One screen: a gold-rimmed dark panel in the middle with its heading; the contents go inside.
    private static GameObject Screen(Transform parent, string name, string heading, out Transform panel)
    {
        // Each screen fills the same parent, so they lie on top of one another and only the active
        // flag decides which is seen.
        var screen = Widgets.Fill(parent, name).GameObject;
        // At a height of 880 the panel reaches 440 either way from its centre. The lowest control,
        // centred at 385 and 76 high, ends at 423, so little room is left below it.
        panel = Widgets.FramedPanel(screen.Transform, s_panelAnchor, new Vector2(900, 880));
        Widgets.Label(panel, name + "Heading", heading, Anchors.Centre, new Vector2(0, -360), new Vector2(840, 80), 50, Palette.Gold, bold: true);
        return screen;
    }

    /// <summary>
    /// A password field is made 100 narrower for the eye button; the caller has to pass x as -50
    /// itself to keep the left edges aligned.
    /// </summary>
    private static InputField Field(Transform panel, string name, string placeholder, float y, InputContentType type, float x = 0) =>
        Widgets.Input(panel, name, placeholder, Anchors.Centre, new Vector2(x, y), type == InputContentType.Password ? s_fieldSize - new Vector2(100, 0) : s_fieldSize, type);

    // The eye button right of a password field; its icon shows whether the password is hidden.
    private static (Button Button, Image Icon) Eye(Transform panel, float y)
    {
        // Centred at 275 and 90 wide, it runs from 230 to 320: 10 clear of the password field and
        // flush with the right edge of the wider fields. The y has to match that of its field.
        var button = Widgets.Button(panel, "eyeBtn", "", Anchors.Centre, new Vector2(275, y), new Vector2(90, 92), Palette.ButtonFace, null);
        // Starts with UnShowSprite because the field beside it is created as a password. The icon
        // takes no raycasts, so a click on it reaches the button beneath.
        var icon = Widgets.Image(Widgets.Rect(button.Transform, "passwordIcon", Anchors.Centre, Vector2.Zero, new Vector2(56, 56)), UnShowSprite,
            Palette.Cream, raycast: false);
        return (button, icon);
    }

    /// <summary>
    /// The main action of a screen, 560 by 110; the caller picks the face colour, which sets CREATE
    /// ACCOUNT apart from LOG IN.
    /// </summary>
    private static Button Big(Transform panel, string name, string caption, float y, Color face) =>
        Widgets.Button(panel, name, caption, Anchors.Centre, new Vector2(0, y), s_bigButton, face, null, 44);

    private static Button Small(Transform panel, string name, string caption, float y) =>
        Widgets.Button(panel, name, caption, Anchors.Centre, new Vector2(0, y), new Vector2(520, 76), Palette.Panel, null, 32);
}

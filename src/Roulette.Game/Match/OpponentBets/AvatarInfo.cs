/*
 * Fills one player's badge and drains its rim as a countdown. FillInfo writes the player's details
 * and locks the avatar button; ResetInfo puts the placeholders back and unlocks it. StartTimer
 * fills the rim, then Update empties it frame by frame until it runs out or StopTimer clears it.
 * Widgets left null are skipped.
 */
using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Match.OpponentBets;

/// <summary>A player's badge: name, credits, avatar picture, a ready mark and a rim that drains while the player's timer runs.</summary>
public sealed class AvatarInfo : Component
{
    public const string PlayerRim = "Avatars/playerRim";
    public const string NeutralRim = "Avatars/neutralRim";

    /// <summary>
    /// Looked up in Start, so SetActiveAvatarButton has no effect before then.
    /// </summary>
    private Button? avatarButton;
    public Text? nameText;
    public Text? creditsText;
    public Image? timeRim;
    public Image? Icon;

    /// <summary>The timer's duration in seconds, shared by every badge.</summary>
    public static float totalTime;

    public Image? readySprite;
    public Image? rim;
    private bool timerOn;

    public bool TimerOn => timerOn;

    protected override void Start()
    {
        avatarButton = GetComponent<Button>();
        readySprite?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!timerOn || timeRim is null)
            return;
        // The fill drops by the frame's share of the duration: with totalTime 10 and a 0.5 s
        // frame, by 0.05. A duration of zero or less takes off the whole fill, which ends the
        // timer in one frame without dividing by zero.
        timeRim.FillAmount -= totalTime > 0 ? Time.DeltaTime / totalTime : timeRim.FillAmount;
        if (timeRim.FillAmount <= 0)
            timerOn = false;
    }

    public void SetCredits(int credits)
    {
        if (creditsText is not null)
            creditsText.Value = "$" + credits;
    }

    public void FillInfo(string nickname, string balance, int avatarIndex)
    {
        ChangeAvatar(avatarIndex);
        if (nameText is not null)
            nameText.Value = nickname;
        if (creditsText is not null)
            creditsText.Value = "$" + balance;
        SetActiveAvatarButton(false);
    }

    public void ChangeAvatar(int index)
    {
        // Negative indexes become 0, so -1 gives "Avatars/avatar0"; there is no upper limit here.
        if (Icon is not null)
            Icon.Sprite = string.Format("Avatars/avatar{0}", Math.Max(0, index));
    }

    public void SetActiveAvatarButton(bool active)
    {
        if (avatarButton is not null)
            avatarButton.Interactable = active;
    }

    public void ShowReady()
    {
        if (readySprite is null)
            return;
        readySprite.GameObject.SetActive(true);
        readySprite.Color = new Color(0, 0, 0, 0.4f);
    }

    public void HideReady() => readySprite?.GameObject.SetActive(false);

    public void ResetInfo()
    {
        if (nameText is not null)
            nameText.Value = "NickName";
        if (creditsText is not null)
            creditsText.Value = "$ -";
        SetActiveAvatarButton(true);
        HideReady();
        ToggleGoldRim(false);
        ChangeAvatar(1);
    }

    private void ToggleGoldRim(bool on)
    {
        if (rim is not null)
            rim.Sprite = on ? PlayerRim : NeutralRim;
    }

    /// <summary>
    /// Because totalTime is static, this also changes the drain speed of other badges already
    /// running, though their fill is kept.
    /// </summary>
    public void StartTimer(float time)
    {
        totalTime = time;
        StartTimer();
    }

    /// <summary>
    /// Reuses the duration last set; calling it mid-run starts again from a full rim.
    /// </summary>
    public void StartTimer()
    {
        timerOn = true;
        if (timeRim is not null)
            timeRim.FillAmount = 1;
    }

    public void StopTimer()
    {
        timerOn = false;
        if (timeRim is not null)
            timeRim.FillAmount = 0;
    }
}

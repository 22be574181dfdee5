/*
 * Checks the AvatarInfo badge by itself, on a hand-stepped game with no scene or room. The
 * constructor builds a badge with its labels, images and button, and the tests then call its
 * methods and read the results back from those same parts. The timer test also advances game time,
 * since the rim changes as time passes.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Match.OpponentBets;
using Roulette.Game.Tests.Table.Round;
using Roulette.Testing;

namespace Roulette.Game.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class AvatarInfoTests
{
    private readonly ManualGame _game;
    private readonly AvatarInfo _badge;

    public AvatarInfoTests()
    {
        GameStatics.Reset();
        _game = new ManualGame();
        _badge = _game.Build(() =>
        {
            var obj = new GameObject("badge");
            obj.AddComponent<Button>();
            Image Part(string name) => new GameObject(name, obj.Transform).AddComponent<Image>();
            Text Label(string name) => new GameObject(name, obj.Transform).AddComponent<Text>();
            // The parts are assigned in the callback because no scene does it here; the asserts
            // later read them through these fields.
            return obj.AddComponent<AvatarInfo>(a =>
            {
                a.nameText = Label("name");
                a.creditsText = Label("credits");
                a.timeRim = Part("timeRim");
                a.Icon = Part("icon");
                a.readySprite = Part("ready");
                a.rim = Part("rim");
            });
        });
        _game.Step();
    }

    /// <summary>
    /// Negative indexes are raised to zero, so -3 gives avatar0, while 4 is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(-3, "Avatars/avatar0")]
    [InlineData(0, "Avatars/avatar0")]
    [InlineData(4, "Avatars/avatar4")]
    public void TheAvatarPictureIsNamedByItsIndexWithNegativeIndexesGivingTheFirst(int index, string sprite)
    {
        _badge.ChangeAvatar(index);

        Assert.Equal(sprite, _badge.Icon!.Sprite);
    }

    [Fact]
    public void FillingTheBadgeShowsThePlayerAndLocksTheAvatarAndResettingShowsNobody()
    {
        _badge.FillInfo("Ana", "250", 2);
        Assert.Equal(("Ana", "$250", "Avatars/avatar2"), (_badge.nameText!.Value, _badge.creditsText!.Value, _badge.Icon!.Sprite));
        Assert.False(_badge.GetComponent<Button>()!.Interactable);
        _badge.ShowReady();
        Assert.True(_badge.readySprite!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, 0.4f), _badge.readySprite.Color);

        // Reset starts from a filled badge so that each value has to change back. Its picture is
        // avatar1, not the avatar0 that a negative index gives, and the button can be pressed
        // again.
        _badge.ResetInfo();

        Assert.Equal(("NickName", "$ -", "Avatars/avatar1", AvatarInfo.NeutralRim), (_badge.nameText.Value, _badge.creditsText.Value, _badge.Icon.Sprite, _badge.rim!.Sprite));
        Assert.True(_badge.GetComponent<Button>()!.Interactable);
        Assert.False(_badge.readySprite.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheRimDrainsOverTheTimersDurationThenStops()
    {
        _badge.StartTimer(2);
        // One second of a two-second timer leaves half the rim, compared to one decimal because
        // time moves in frames.
        _game.Run(1);
        Assert.Equal(0.5f, _badge.timeRim!.FillAmount, 1);
        Assert.True(_badge.TimerOn);

        // This brings the total to 2.1 seconds, just past the end. The last frame may leave the
        // fill slightly below zero, hence the <= check; StopTimer then sets it to exactly 0.
        _game.Run(1.1f);
        Assert.False(_badge.TimerOn);
        Assert.True(_badge.timeRim.FillAmount <= 0);
        _badge.StopTimer();
        Assert.Equal(0, _badge.timeRim.FillAmount);
    }
}

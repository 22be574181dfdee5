/*
 * Covers the controller base classes: the static Instance slot and the lookup of view and model
 * components before Init runs. Small nested controllers record what they see during Init, and
 * ManualGame.Build creates the objects so that the tests can inspect those records afterwards.
 * Instance belongs to the closed generic type, so controllers with the same view type compete for
 * one slot.
 */
using Roulette.Engine;
using Roulette.Game.App;
using Roulette.Game.Shell.Framework;
using Roulette.Testing;

namespace Roulette.Game.Tests.Shell.Framework;

[Collection(GameCollection.Name)]
public sealed class BehaviourTests
{
    /// <summary>
    /// Being a type of its own, it gives Behaviour&lt;ScoreView&gt; a slot apart from
    /// Behaviour&lt;View&gt;, although it derives from View.
    /// </summary>
    public sealed class ScoreView : View
    {
    }

    public sealed class FirstController : Behaviour<View>
    {
        public int Inits { get; private set; }
        public View? SeenPrefab { get; private set; }

        protected override void Init()
        {
            base.Init();
            Inits++;
            // Copied during Init, so the test sees whether the view had been found by then and not
            // just later.
            SeenPrefab = Prefab;
        }
    }

    /// <summary>
    /// Shares the View slot with FirstController, so creating one after the other replaces the
    /// instance.
    /// </summary>
    public sealed class SecondController : Behaviour<View>
    {
    }

    public sealed class ScoreController : Behaviour<ScoreView>
    {
    }

    public sealed class ModelController : Behaviour<View, ScoreView>
    {
        public ScoreView? ModelAtInit { get; private set; }
        public View? PrefabAtInit { get; private set; }

        protected override void Init()
        {
            ModelAtInit = Model;
            PrefabAtInit = Prefab;
        }
    }

    /// <summary>
    /// Instance slots are static and would otherwise carry controllers over from an earlier test.
    /// </summary>
    public BehaviourTests() => GameApp.ResetStatics();

    [Fact]
    public void EachClosedViewTypeHasOneSlotHoldingTheControllerCreatedLast()
    {
        var game = new ManualGame();
        FirstController first = null!;
        SecondController second = null!;
        ScoreController score = null!;
        game.Build(() =>
        {
            first = new GameObject("first").AddComponent<FirstController>();
            // Created between the two View controllers to show that neither of them disturbs the
            // ScoreView slot.
            score = new GameObject("score").AddComponent<ScoreController>();
            second = new GameObject("second").AddComponent<SecondController>();
            return 0;
        });

        Assert.Same(second, Behaviour<View>.Instance);
        Assert.Same(score, Behaviour<ScoreView>.Instance);
        Assert.NotSame(first, Behaviour<View>.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PrefabIsTheViewOnTheSameObjectAndNullWithoutOneAndInitRunsEitherWay(bool withView)
    {
        var game = new ManualGame();
        View? view = null;
        var controller = game.Build(() =>
        {
            var obj = new GameObject("screen");
            if (withView)
                view = obj.AddComponent<View>();
            // A decoy: a view on another object must not be picked up, which matters most when the
            // controller's own object has none.
            new GameObject("elsewhere").AddComponent<View>();
            return obj.AddComponent<FirstController>();
        });

        Assert.Equal(1, controller.Inits);
        // Without a view both sides are null, so this one assertion covers both cases.
        Assert.Same(view, controller.SeenPrefab);
    }

    [Fact]
    public void ModelAndPrefabAreBothFoundBeforeInit()
    {
        var game = new ManualGame();
        ScoreView model = null!;
        var controller = game.Build(() =>
        {
            var obj = new GameObject("screen");
            // The view is added before the controller, so it is already there when the controller
            // looks for it.
            model = obj.AddComponent<ScoreView>();
            return obj.AddComponent<ModelController>();
        });

        Assert.Same(model, controller.ModelAtInit);
        // A ScoreView is also a View, so the same component serves as the controller's view.
        Assert.Same(model, controller.PrefabAtInit);
    }
}

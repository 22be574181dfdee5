/*
 * Assembles a complete table scene in code, with no state of its own. Build opens the table state,
 * registers the templates, makes the camera, cloth, wheel and managers, and then the screen, and
 * wires them together by setting fields. The order matters: each part is made before the one that
 * is given a reference to it, and the extras and add-ons come last because they receive the
 * finished pieces. The private methods each build one part and return only what Build has to pass
 * on.
 */
using System.Numerics;
using Roulette.Contracts.Match;
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Shell.Audio;
using Roulette.Game.Shell.Panels;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;
using Roulette.Game.Table.Round;
using Roulette.Game.Table.Wheels;
using Roulette.Game.UiKit;
using Vendrix;

namespace Roulette.Game.Table;

/// <summary>
/// Builds a table scene: the cloth with every bet space of its kind, the wheel with its ball rig beside
/// the cloth at the far left, the camera at the player's seat, the managers, and the screen.
/// </summary>
public static class TableSceneBuilder
{
    /// <summary>Where the wheel's centre sits; its pocket floor is at this height.</summary>
    public static readonly Vector3 WheelCentre = new(-1.10f, 0.04f, 0.02f);

    /// <summary>
    /// Seat and target share the same x, so the camera looks straight along z: 0.95 down over 0.98
    /// forward is a pitch of about 44 degrees.
    /// </summary>
    public static readonly Vector3 CameraSeat = new(-0.32f, 0.95f, -0.92f);
    public static readonly Vector3 CameraLooksAt = new(-0.32f, 0f, 0.06f);
    /// <summary>
    /// Straight in front of the wheel, with the same x as WheelCentre; if the wheel moves, this
    /// must move with it.
    /// </summary>
    public static readonly Vector3 CameraOverWheel = new(-1.10f, 0.70f, -0.45f);

    /// <summary>
    /// Serves both as the height of a space's collider and as the step between layers, so the
    /// layers stack without overlapping.
    /// </summary>
    private const float SpaceThickness = 0.004f;

    /// <summary>Builds the table, then lets <paramref name="addOns"/> add their parts to it (the online match's).</summary>
    public static void Build(bool american, Action<TableParts>? addOns = null)
    {
        // Every entry into a table starts from a fresh state; the scope closes it when the scene goes.
        var state = TableState.Open();
        // The state has to be open before the components start, since some, such as
        // StatisticsPanel, look up TableState.Current in their Start.
        new GameObject("TableState").AddComponent<TableStateScope>(s => s.State = state);
        var resources = Application.Resources;
        // Registration comes first, because the chip templates here and the history entry further
        // down are fetched from the resources by name.
        TableTemplates.Register(resources);
        var chipTemplates = ChipStack.CHIP_VALUES.Select(v => resources.Get(TableTemplates.ChipName(v))).ToArray();

        var camera = BuildCamera();
        BuildTable();
        var layout = new ClothLayout(american);
        var pool = new GameObject("BetPool").AddComponent<BetPool>();
        new GameObject("BalanceManager").AddComponent<BalanceManager>();
        var results = new GameObject("ResultManager").AddComponent<ResultManager>();
        // Hands the result manager the highlight of each number's own space, keyed by number.
        results.numberHighlights = BuildCloth(layout);
        var wheel = BuildWheel(american);

        var ui = new TableCanvas(chipTemplates);
        // Popups of the notification service are adopted by this canvas, above the table's widgets.
        var popups = Widgets.Canvas("NotificationCanvas", 800);
        popups.GetComponent<RectTransform>()!.Stretch();
        popups.AddComponent<CanvasManager>();
        var controllerObject = new GameObject("RouletteController");
        controllerObject.AddComponent<NetworkView>().ViewId = MatchViewIds.RoundController;
        var controller = controllerObject.AddComponent<RouletteController>();
        // One of these two is null and the other is the wheel, depending on the kind of table.
        controller._AmeWheel = wheel as AmericanWheel;
        controller._EuroWheel = wheel as EuropeanWheel;
        controller.TimerUI = ui.TimerUI;
        controller.pool = pool;
        controller.playerscore = ui.playerscore;
        controller.textBalance = ui.textBalance;
        controller.textBet = ui.textBet;
        controller.resultText = ui.resultText;
        controller.contentScore = ui.contentScore;
        controller.clearButton = ui.clearButton;
        controller.undoButton = ui.undoButton;
        controller.rebetButton = ui.rebetButton;
        controller.rollButton = ui.rollButton;
        controller.scorePanel = ui.scorePanel;
        controller.volumeSlider = ui.volumeSlider;
        controller.soundToggle = ui.soundToggle;
        controller.musicToggle = ui.musicToggle;
        controller.camCtrl = camera;
        // The home button can be wired only now, because it calls the controller and the canvas
        // was built before that existed.
        ui.homeButton.OnClick.AddListener(controller.OnHomeButton);

        var win = new GameObject("WinSequence").AddComponent<WinSequence>();
        win.winPanel = ui.winPanel;
        win.winText = ui.winText;
        // The same text object as the controller's resultText, so both write to one place on the
        // screen.
        win.resultText = ui.resultText;
        win.historyPrefab = resources.Get(TableTemplates.HistoryEntry);
        win.historyContent = ui.historyContent;
        results.winSequience = win;

        BuildAudio(controller, ui);
        // Needs the finished canvas and wheel, and ends by moving the tooltip layer to the top of
        // the siblings.
        TableExtras.Build(ui, american, wheel);

        // Runs last, so add-ons find everything wired. What they add to the root lands after the
        // tooltip layer, which is why that layer is passed along.
        addOns?.Invoke(new TableParts(american, ui.Root, ui.ToolTipLayer, controller, wheel, pool, ui.TimerUI, ui.TimerText));
    }

    /// <summary>Euler angles (degrees) that turn the forward axis from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public static Vector3 LookAt(Vector3 from, Vector3 to)
    {
        // Yaw is the turn around y, measured from the z axis, and pitch the tilt against the
        // horizontal distance, positive when looking down. From (0, 1, 0) to (0, 0, 1) gives yaw 0
        // and pitch 45. Straight down gives pitch 90 and yaw 0, and two equal points give no turn
        // at all.
        var d = to - from;
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        return new Vector3(pitch, yaw, 0) * (180f / MathF.PI);
    }

    private static CameraController BuildCamera()
    {
        // An empty object that only holds a pose over the wheel, which the camera controller
        // receives as its target.
        var target = new GameObject("CameraTarget");
        target.Transform.Position = CameraOverWheel;
        target.Transform.LocalEulerAngles = LookAt(CameraOverWheel, WheelCentre with { Y = 0 });

        var obj = new GameObject("Main Camera");
        obj.Transform.Position = CameraSeat;
        obj.Transform.LocalEulerAngles = LookAt(CameraSeat, CameraLooksAt);
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60;
        var controller = obj.AddComponent<CameraController>();
        controller.target = target.Transform;
        return controller;
    }

    private static void BuildTable()
    {
        var table = new GameObject("Table");
        // The rail's top is at -0.006 and the felt's at -0.001, so the felt shows above the wood
        // and stays just under the cloth at height 0. The rail reaches 0.06 beyond the felt on all
        // four sides.
        Box("Rail", table.Transform, new Vector3(-0.45f, -0.031f, 0.02f), new Vector3(3.2f, 0.05f, 1.5f), Color.White, TextureNames.Wood);
        Box("TableTop", table.Transform, new Vector3(-0.45f, -0.011f, 0.02f), new Vector3(3.08f, 0.02f, 1.38f), new Color(0.03f, 0.24f, 0.11f), TextureNames.Felt);
    }

    private static void Box(string name, Transform parent, Vector3 position, Vector3 size, Color color, string? texture = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshNames.Box;
        renderer.Material = new Material { Color = color, Texture = texture, Specular = 0.1f };
    }

    /// <summary>Builds the cloth and its bet spaces; returns the highlight of each number's own space.</summary>
    private static Dictionary<int, MeshRenderer> BuildCloth(ClothLayout layout)
    {
        var background = new GameObject("_BACKGROUND_");
        var holder = new GameObject("ClothOb", background.Transform);
        var clothObject = new GameObject("Cloth", holder.Transform);
        var surface = clothObject.AddComponent<PrintedSurface>();
        surface.Width = ClothLayout.Width;
        surface.Height = ClothLayout.Height;
        surface.BackgroundTexture = TextureNames.Felt;
        surface.Items.AddRange(layout.Print);
        clothObject.AddComponent<Cloth>();

        var groups = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var spaces = new Dictionary<BetArea, BetSpace>();
        // Collected fully before the loop that follows the first one, since a space may cover
        // numbers whose own cells come later in the layout. Each covered number needs a straight
        // space, or the lookup there throws.
        var highlights = new Dictionary<int, MeshRenderer>();
        foreach (var area in layout.Spaces)
        {
            var (space, highlight) = BuildSpace(area, GroupObject(clothObject.Transform, area.Group, groups), surface);
            spaces[area] = space;
            if (area.Type == BetType.Straight)
                highlights[area.Numbers[0]] = highlight;
        }
        // Hovering a space lights the numbers it covers.
        foreach (var (area, space) in spaces)
            space.betSpaceRender = area.Numbers.Select(n => highlights[n]).ToArray();

        // Spaces with a GroupBase of 0 belong to no split group. The others are gathered by that
        // number, and their component goes on the object of the first one's group path, which
        // already exists by now.
        foreach (var group in layout.Spaces.Where(s => s.GroupBase > 0).GroupBy(s => s.GroupBase))
        {
            var splitGroup = GroupObject(clothObject.Transform, group.First().Group, groups).GameObject.AddComponent<SplitBetGroup>();
            splitGroup.number = group.Key;
            // Sorted by slot, so the index in the array follows the slot order and not the order
            // of the layout.
            splitGroup.spaces = group.OrderBy(s => s.GroupSlot).Select(s => spaces[s]).ToArray();
        }
        return highlights;
    }

    /// <summary>The object of a group path ("outsidebets/dozens") under the cloth, made on first use; <paramref name="made"/> holds those made so far by path.</summary>
    private static Transform GroupObject(Transform cloth, string path, Dictionary<string, Transform> made)
    {
        if (made.TryGetValue(path, out var known))
            return known;
        // For "outsidebets/dozens" the cut is at 11: "outsidebets" is found or made first, and
        // "dozens" goes under it. Without a slash the cut is -1, so the parent is the cloth and
        // the whole path is the name.
        var cut = path.LastIndexOf('/');
        var parent = cut < 0 ? cloth : GroupObject(cloth, path[..cut], made);
        var group = new GameObject(path[(cut + 1)..], parent).Transform;
        made[path] = group;
        return group;
    }

    private static (BetSpace Space, MeshRenderer Highlight) BuildSpace(BetArea area, Transform parent, PrintedSurface surface)
    {
        var obj = new GameObject(area.Name, parent);
        obj.Transform.LocalPosition = surface.ToLocal(area.X, area.Y);
        // Layer 0 fills the heights from 0 to 0.004 and layer 1 those from 0.004 to 0.008.
        var collider = obj.AddComponent<BoxCollider>();
        // Spaces on lines and corners lie a little higher than the cells under them, so a ray meets them first.
        collider.Center = new Vector3(0, SpaceThickness * (area.Layer + 0.5f), 0);
        collider.Size = new Vector3(area.Width, SpaceThickness, area.Height);

        var highlightObject = new GameObject("Highlight", obj.Transform);
        // The highlights rise with the layer too, 0.0006 for layer 0 and 0.0009 for layer 1, so
        // that overlapping ones do not lie in the same plane.
        highlightObject.Transform.LocalPosition = new Vector3(0, 0.0006f + 0.0003f * area.Layer, 0);
        highlightObject.Transform.LocalScale = new Vector3(area.Width, 1, area.Height);
        var highlight = highlightObject.AddComponent<MeshRenderer>();
        highlight.Mesh = MeshNames.Quad;
        highlight.Material = new Material { Color = new Color(1f, 0.93f, 0.62f, 0.38f), Emissive = new Color(0.25f, 0.2f, 0.08f) };
        highlight.Transparent = true;
        highlight.Visible = false;

        var space = obj.AddComponent<BetSpace>();
        space.betType = area.Type;
        space.winningNumbers = [.. area.Numbers];
        space.uniqueID = area.Id;
        // The highlight of this space itself; those of the numbers it covers are set later in
        // BuildCloth, once all spaces exist.
        space.mesh = highlight;
        return (space, highlight);
    }

    private static Wheels.Wheel BuildWheel(bool american)
    {
        // The wheel's own z axis is its spin axis; the stand turns it to point up.
        var stand = new GameObject("WheelStand");
        stand.Transform.Position = WheelCentre;
        stand.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var wheelObject = new GameObject("Wheel", stand.Transform);
        var renderer = wheelObject.AddComponent<MeshRenderer>();
        // Mesh and component are chosen by the same flag and must stay a pair, or the numbers
        // drawn would not match those the wheel uses.
        renderer.Mesh = american ? MeshNames.WheelAmerican : MeshNames.WheelEuropean;
        Wheels.Wheel wheel = american ? wheelObject.AddComponent<AmericanWheel>() : wheelObject.AddComponent<EuropeanWheel>();

        // The floor of the pockets, for the ball to rest on once physics takes it.
        var floor = new GameObject("PocketFloor", wheelObject.Transform);
        var floorCollider = floor.AddComponent<BoxCollider>();
        // Local z points up here, so the box reaches from -0.004 to 0 and its upper face lies
        // exactly at the wheel's centre height.
        floorCollider.Center = new Vector3(0, 0, -0.002f);
        floorCollider.Size = new Vector3(0.6f, 0.6f, 0.004f);
        // A child of the wheel, so it turns along with it, while the ball's own pivot below stands
        // apart from the wheel.
        var pivotWheel = new GameObject("PivotWheel", wheelObject.Transform);

        var pivot = new GameObject("BallPivot");
        pivot.Transform.Position = WheelCentre;
        var frame = new GameObject("BallFrame", pivot.Transform);
        var origin = new GameObject("OriginPoint", frame.Transform);
        // The ball starts 0.318 out from the centre and 0.056 up; the result point lies lower, at
        // the radius of the wheel's marker.
        origin.Transform.LocalPosition = new Vector3(0, 0.056f, 0.318f);
        var result = new GameObject("ResultPoint", frame.Transform);
        result.Transform.LocalPosition = new Vector3(0, 0.012f, Wheels.Wheel.MarkerRadius);

        var ballObject = new GameObject("Ball", origin.Transform);
        ballObject.Transform.LocalScale = new Vector3(0.018f);
        ballObject.AddComponent<MeshRenderer>().Mesh = MeshNames.Ball;
        // The radius is scaled with the object: 0.5 × 0.018 = 0.009, the same as the body's radius
        // below. Change the scale and the body's radius together.
        ballObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ballObject.AddComponent<RigidBody>();
        body.Radius = 0.009f;

        var ball = frame.AddComponent<BallManager>();
        ball.ball = body;
        ball.originPoint = origin.Transform;
        ball.resultPoint = result.Transform;
        ball.pivotTransform = pivot.Transform;
        ball.pivotWheelTransform = pivotWheel.Transform;
        ball.wheel = wheel;
        // Wheel and ball manager refer to each other, so the second link can be set only after
        // both exist.
        wheel.ball = ball;
        return wheel;
    }

    private static void BuildAudio(RouletteController controller, TableCanvas ui)
    {
        // Effects and music get separate mixer groups, so each can be controlled without the
        // other.
        var effects = new AudioMixerGroup("Effects");
        var obj = new GameObject("AudioManager");
        var music = new GameObject("Music", obj.Transform).AddComponent<AudioSource>();
        music.Clip = TableSounds.Music;
        music.Loop = true;
        music.MixerGroup = new AudioMixerGroup("Music");
        var audio = obj.AddComponent<AudioManager>();
        audio.audioEvent = TableSounds.Events(effects);
        audio.AudioSourceBGM = music;
        audio.scene = controller;

        // The stored volume is put in silently and before the listener is added, so building the
        // scene does not itself trigger a volume change.
        ui.volumeSlider.SetValueWithoutNotify(AudioManager.MusicVolume);
        ui.volumeSlider.OnValueChanged.AddListener(_ => audio.ChangeVolume());
        ui.volumeSlider.GameObject.SetActive(false);
        // The toggle is on when the sound is off: a stored volume of 0 sets it, again without
        // notifying listeners.
        ui.soundToggle.SetIsOnWithoutNotify(AudioManager.SoundVolume == 0);
        ui.musicToggle.SetIsOnWithoutNotify(false);
    }
}

/*
 * Takes a snapshot of the running table and answers where its pieces lie on the screen. Read
 * gathers balances, stakes, bet spaces and projected points into one TableReport, while the public
 * lookups let a caller find chips or bet spaces and the point to press on them. They share the
 * private Live helpers, which scan the host's live objects again on each call, so nothing is
 * cached between calls.
 */
using Roulette.Engine;
using Roulette.Engine.UI;
using Roulette.Game.Table;
using Roulette.Game.Table.Betting;
using Roulette.Game.Table.Chips;

namespace Roulette.Desktop.Reporting;

/// <summary>Reads the table from the live scene objects: for reports, and for the script's chip and bet steps.</summary>
public static class TableReader
{
    public static TableReport Read(GameHost host, ResultRecorder results)
    {
        // Inactive spaces are included here, unlike in BetSpaceObjects. An empty list also leaves
        // the cloth corners and the rim empty below, since their points come from the scene
        // builder and not from live objects.
        var spaces = LiveBetSpaces(host);
        var stacks = new SortedDictionary<int, float>();
        foreach (var space in spaces)
        {
            // Spaces with the same id are summed: 5 and 10 on id 7 are reported as 15. Empty
            // spaces get no entry.
            var value = space.GetValue();
            if (value > 0)
                stacks[space.uniqueID] = stacks.GetValueOrDefault(space.uniqueID) + value;
        }
        return new TableReport
        {
            Scene = host.Scenes.ActiveScene.Name,
            Balance = BalanceManager.Balance,
            TotalBet = ResultManager.totalBet,
            BetsEnabled = BetSpace.BetsEnabled,
            Results = [.. results.Results],
            Stacks = stacks,
            GhostStacks = [.. LiveGhostStacks(host)],
            ScoreBoard = [.. Scripting.ObjectFinder.FindActive(host, "contentScore/playerscore").Select(line => Scripting.ScriptRunner.TextOf(line) ?? "")],
            BallPocket = results.BallPocket,
            BetSpaces = [.. spaces
                .OrderBy(s => s.uniqueID)
                .Select(s => new BetSpaceReport(s.uniqueID, s.betType.ToString(), [.. s.winningNumbers ?? []]) { Screen = ScreenPointOf(host, s.GameObject) })],
            ClothCorners = spaces.Count == 0 ? [] : WorldPoints(TableSceneBuilder.ClothCorners()),
            WheelRim = spaces.Count == 0 ? [] : WorldPoints(TableSceneBuilder.RimPoints()),
            ScreenWidth = host.Screen.Width,
            ScreenHeight = host.Screen.Height,
            SelectorChips = [.. LiveSelectorChips(host)
                .OrderBy(c => c.value)
                .Select(c => new SelectorChipReport(c.value, ScreenPointOf(host, c.GameObject)!))],
        };
    }

    // World points as the main camera shows them, on the picture or not (a point behind it lands far off); none without a camera.
    private static ScreenPoint[] WorldPoints(IEnumerable<System.Numerics.Vector3> points)
    {
        if (Camera.Main is not { } camera)
            return [];
        return [.. points.Select(p => camera.WorldToScreenPoint(p)).Select(p => new ScreenPoint(p.X, p.Y))];
    }

    /// <summary>
    /// The value is compared exactly, with no tolerance.
    /// </summary>
    public static IReadOnlyList<GameObject> SelectorChips(GameHost host, float value) =>
        [.. LiveSelectorChips(host).Where(c => c.value == value).Select(c => c.GameObject)];

    /// <summary>
    /// Where a pointer presses an object: the middle of a widget, or the middle of a collider as the main
    /// camera shows it. Null when it is neither, or off the screen.
    /// </summary>
    public static ScreenPoint? ScreenPointOf(GameHost host, GameObject target)
    {
        // A widget is measured by its own screen rectangle, so it needs neither a collider nor a
        // camera.
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            var centre = rect.ScreenRect.Center;
            return new ScreenPoint(centre.X, centre.Y);
        }
        // The object's own collider wins over one found among its children.
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>();
        if (collider is null || Camera.Main is not { } camera)
            return null;
        // A box's centre is an offset in the collider's local space and has to be transformed;
        // other colliders are taken at their transform's position.
        var world = collider is BoxCollider box ? collider.Transform.TransformPoint(box.Center) : collider.Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        var size = host.Screen;
        // A point behind the camera can still project to X and Y inside the window, so depth is
        // tested too. The window's edges count as on screen.
        return screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > size.Width || screen.Y > size.Height
            ? null
            : new ScreenPoint(screen.X, screen.Y);
    }

    private static IEnumerable<Chip> LiveSelectorChips(GameHost host)
    {
        var chips = new List<Chip>();
        host.CollectLive(chips);
        return chips.Where(c => c.GameObject.ActiveInHierarchy);
    }

    private static IEnumerable<GhostStackReport> LiveGhostStacks(GameHost host)
    {
        var ghosts = new List<GhostStack>();
        host.CollectLive(ghosts);
        // A ghost already marked for destruction may still be collected, so it is filtered out.
        // Ordering by space and then player keeps the report's order independent of the scan's.
        return ghosts
            .Where(g => g.value > 0 && !g.GameObject.IsDestroyRequested && g.GameObject.ActiveInHierarchy)
            .OrderBy(g => g.spaceId).ThenBy(g => g.player)
            .Select(g => new GhostStackReport(g.spaceId, g.value, g.player, g.playerName, g.colour));
    }

    public static IReadOnlyList<GameObject> BetSpaceObjects(GameHost host, int uniqueId) =>
        [.. LiveBetSpaces(host).Where(s => s.uniqueID == uniqueId && s.GameObject.ActiveInHierarchy).Select(s => s.GameObject)];

    private static List<BetSpace> LiveBetSpaces(GameHost host)
    {
        var spaces = new List<BetSpace>();
        host.CollectLive(spaces);
        return spaces;
    }
}

using System.Reflection;
using Roulette.Engine;
using Roulette.Rooms.Client;

namespace Vendrix;

/// <summary>
/// A networked view: an id that is the same on every player's device (scene views from 1000 up),
/// on which remote calls run. A call that reaches this client runs the method of that name on the
/// view's object, on every component that has it with a matching number of parameters.
/// </summary>
public sealed class NetworkView : Component
{
    public int ViewId { get; set; }

    /// <summary>Runs a method of this view's components on the given players; false when it could not be sent.</summary>
    public bool RPC(string method, RpcTarget target, params object?[] args) => RoomClient.Instance.Rpc(ViewId, method, target, args);

    protected override void OnEnable() => RoomClient.Instance.AddRpcReceiver(OnRemoteCall);

    protected override void OnDisable() => RoomClient.Instance.RemoveRpcReceiver(OnRemoteCall);

    private void OnRemoteCall(RemoteCall call)
    {
        if (call.ViewId != ViewId)
            return;
        var ran = false;
        foreach (var component in GameObject.GetComponents<Component>())
        {
            var method = component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(m => m.Name == call.Method && m.GetParameters().Length == call.Args.Count);
            if (method is null)
                continue;
            ran = true;
            try
            {
                method.Invoke(component, Arguments(method, call.Args));
            }
            catch (Exception error) when (error is ArgumentException or TargetInvocationException or InvalidCastException or FormatException or OverflowException)
            {
                Log.Error($"Remote call {call.Method} on view {ViewId} failed: {(error.InnerException ?? error).GetType().Name}: {(error.InnerException ?? error).Message}");
            }
        }
        if (!ran)
            Log.Warning($"Remote call {call.Method} with {call.Args.Count} arguments has no method on view {ViewId}.");
    }

    // Numbers travel typed, but a caller's int may meet a float parameter: convert what converts plainly.
    private static object?[] Arguments(MethodInfo method, IReadOnlyList<object?> args)
    {
        var parameters = method.GetParameters();
        var result = new object?[args.Count];
        for (var i = 0; i < args.Count; i++)
        {
            var type = parameters[i].ParameterType;
            var arg = args[i];
            result[i] = arg is IConvertible && !type.IsInstanceOfType(arg) && type.IsPrimitive
                ? Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture)
                : arg;
        }
        return result;
    }
}

using Microsoft.Extensions.DependencyInjection;
using Orleans.Configuration;

namespace Roulette.Rooms.Tests.Support;

/// <summary>
/// A busy room service on which Orleans never hands a call for a room grain that is going away on to its next
/// activation: it rejects it, so the races of many clients for one unknown room end in rejected calls often.
/// </summary>
public sealed class RejectingRoomsServer() : BusyRoomsServer(services => services.Configure<SiloMessagingOptions>(o => o.MaxForwardCount = 0));

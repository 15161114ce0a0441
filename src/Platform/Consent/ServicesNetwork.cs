using FauxCall.Engine;
using FauxCall.Engine.Platform;

namespace FauxCall.Platform.Consent;

/// <summary>
/// The "network" section describes the world a run starts in; later changes (a scenario's
/// "network off") go through the application's reachability, which the services read at each request.
/// </summary>
internal static class ServicesNetwork
{
    public static void ApplyStartState(GameRuntime runtime, ServicesFile services)
    {
        if (!services.Section<NetworkSettings>("network").Reachable)
        {
            runtime.Application.Reachability = NetworkReachability.NotReachable;
        }
    }

    public static bool IsOffline(GameRuntime runtime) => runtime.Application.Reachability == NetworkReachability.NotReachable;
}

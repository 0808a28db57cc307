using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Services;

/// <summary>The hook for a tracking-permission prompt; on this platform no prompt exists, so it does nothing.</summary>
public sealed class TrackingPermissionHook : Component
{
}

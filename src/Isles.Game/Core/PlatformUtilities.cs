using Isles.Engine.Platform;

namespace Isles.Core;

public interface IPlatformUtilities
{
    bool IsLocationPermissionGranted();
}

/// <summary>Device utilities; the implementation is the Android one, which on a desktop finds no SDK level.</summary>
public static class PlatformUtilities
{
    /// <summary>One implementation per run, created when first asked for.</summary>
    static IPlatformUtilities Implementation
    {
        get
        {
            var items = Isles.Engine.Runtime.Current.Items;
            if (items.TryGetValue(typeof(IPlatformUtilities), out var u)) return (IPlatformUtilities)u;
            var created = new AndroidUtilities();
            items[typeof(IPlatformUtilities)] = created;
            return created;
        }
    }

    public static bool IsLocationPermissionGranted() => Implementation.IsLocationPermissionGranted();

    /// <summary>Replaces the implementation (tests).</summary>
    internal static void Use(IPlatformUtilities utilities) => Isles.Engine.Runtime.Current.Items[typeof(IPlatformUtilities)] = utilities;
}

public sealed class AndroidUtilities : IPlatformUtilities
{
    public const int RUNTIME_PERMISSIONS_MIN_SDK_LEVEL = 23;

    public static class AndroidPermissions
    {
        public const string LOCATION = "android.permission.ACCESS_FINE_LOCATION";
    }

    /// <summary>The device's SDK level; a desktop has none and answers 0.</summary>
    public Func<int> sdkLevel = () => Isles.Engine.Platform.Application.platform == RuntimePlatform.Android ? RUNTIME_PERMISSIONS_MIN_SDK_LEVEL : 0;

    /// <summary>The host activity's permission check (0 = granted); a desktop has no activity.</summary>
    public Func<string, int> checkSelfPermission = _ => -1;

    public bool IsLocationPermissionGranted()
    {
        if (sdkLevel() < RUNTIME_PERMISSIONS_MIN_SDK_LEVEL) return true;
        return checkSelfPermission(AndroidPermissions.LOCATION) == 0;
    }
}

public sealed class NullPlatformUtilities : IPlatformUtilities
{
    public bool IsLocationPermissionGranted() => false;
}

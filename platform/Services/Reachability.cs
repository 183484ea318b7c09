using System.Net.NetworkInformation;

namespace Curbside.Platform.Services;

/// <summary>Whether the device has internet access; network actions ask first and skip without it.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) => IsReachable = reachable;
    public bool IsReachable { get; set; }
}

/// <summary>Reads the operating system's network state (an interface that is up and not loopback).</summary>
public sealed class SystemReachability : IReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return false;
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                    if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
                return false;
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}

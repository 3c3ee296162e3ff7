namespace Kingdom.Platform;

/// <summary>The platform's advertising-id service: a stable id per install. It may throw when the id cannot be had.</summary>
public interface IAdvertisingIdService
{
    string GetAdvertisingId();
}

namespace Kingdom.Platform;

/// <summary>An advertising-id service that has no id to give (tracking off, service missing): every call throws.</summary>
public sealed class UnavailableAdvertisingIdService(string reason = "The advertising id is not available.") : IAdvertisingIdService
{
    public string GetAdvertisingId() => throw new InvalidOperationException(reason);
}

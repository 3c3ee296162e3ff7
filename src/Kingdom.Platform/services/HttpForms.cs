namespace Kingdom.Platform.Services;

/// <summary>The HTTP form client as game code reaches it; tests install their own.</summary>
public static class HttpForms
{
    private static readonly object Gate = new();
    private static IHttpFormClient? client;

    public static IHttpFormClient Client
    {
        get { lock (Gate) return client ??= new HttpFormClient(); }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) client = value;
        }
    }
}

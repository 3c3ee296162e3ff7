namespace Kingdom.Platform.Raylib;

/// <summary>
/// What the raw loop measured: the seconds of every measured frame, what each frame drew and the
/// process's resident memory after the last measured frame, with the window still open.
/// </summary>
public sealed record RawDrawResult(double[] FrameSeconds, long AllocatedBytes, int Rectangles, int Textures, int Labels, long ResidentBytes);

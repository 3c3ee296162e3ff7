namespace Kingdom.Platform.Raylib;

/// <summary>What the raw loop measured: the seconds of every measured frame and what each frame drew.</summary>
public sealed record RawDrawResult(double[] FrameSeconds, long AllocatedBytes, int Rectangles, int Textures, int Labels);

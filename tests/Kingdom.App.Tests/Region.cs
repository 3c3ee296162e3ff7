using System.Numerics;

namespace Kingdom.App.Tests;

/// <summary>A canvas rectangle (centre and size in canvas units) that must not be blank in a screenshot.</summary>
internal sealed record Region(string What, Vector2 Centre, Vector2 Size);

namespace Sparvel.Game.Tests.Layouts;

/// <summary>The data folder that the test project copies next to its binaries.</summary>
internal static class ShippedData
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "data");
}

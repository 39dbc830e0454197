namespace Sparvel.Engine;

/// <summary>Outcome of a load: the value, or an error text (never both).</summary>
public readonly record struct AssetResult<T>(string Address, T? Value, string? Error)
{
    public bool Ok => Error == null;

    public static AssetResult<T> Success(string address, T value) => new(address, value, null);

    public static AssetResult<T> Failure(string address, string error) => new(address, default, error);
}

namespace Picorte.Engine;

/// <summary>The outcome of a fetch: the value, or an error text saying why there is none.</summary>
public sealed class FetchResult<T> where T : class
{
    private FetchResult(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }
    /// <summary>Null on success.</summary>
    public string? Error { get; }
    public bool Succeeded => Error is null;

    public static FetchResult<T> Success(T value) => new(value ?? throw new ArgumentNullException(nameof(value)), null);
    public static FetchResult<T> Failure(string error) => new(null, string.IsNullOrEmpty(error) ? "failed" : error);
}

namespace Kingdom.Platform.Data;

/// <summary>What a transaction function returns: write this value, or give up.</summary>
public sealed class TransactionResult
{
    private TransactionResult(MutableData? data) => Data = data;

    internal MutableData? Data { get; }

    internal bool IsSuccess => Data is not null;

    public static TransactionResult Success(MutableData data) => new(data ?? throw new ArgumentNullException(nameof(data)));

    public static TransactionResult Abort() => new(null);
}

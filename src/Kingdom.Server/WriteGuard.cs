using Kingdom.Platform.Data;

namespace Kingdom.Server;

/// <summary>
/// Decides under the tree's lock whether a write may turn the tree <c>before</c> into <c>after</c>
/// at the written paths: null lets it through, else the reason it is refused.
/// </summary>
internal delegate string? WriteGuard(DataNode? before, DataNode? after, IReadOnlyList<DatabasePath> written);

/*
 * Pins which texts DatabaseKey.IsKey accepts as one key: non-Latin letters, spaces, hyphens,
 * underscores and colons pass, while null, empty text and text holding a slash, dot, hash, dollar
 * sign or square bracket fail.
 */
namespace Kingdom.Tests.Online;

public sealed class DatabaseKeyTests
{
    [Theory]
    [InlineData("player1", true)]
    [InlineData("Server1", true)]
    [InlineData("3f2b9c1e-77aa-4d0e-9a11-5c0de1e2f3a4", true)]
    [InlineData("Имя игрока", true)]
    [InlineData("a-b_c:d e", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Server1/player1", false)]
    [InlineData("/", false)]
    [InlineData("..", false)]
    [InlineData("item.1", false)]
    [InlineData("#1", false)]
    [InlineData("$key", false)]
    [InlineData("list[0]", false)]
    [InlineData("]", false)]
    public void OnlyOneKeyPasses(string? text, bool isKey) => Assert.Equal(isKey, DatabaseKey.IsKey(text));
}

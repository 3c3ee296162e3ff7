/*
 * Pins the text form that JsonRecords gives an object, public fields only and in declaration
 * order, with culture-neutral numbers in both directions.
 */
using System.Globalization;

namespace Kingdom.Platform.Tests.store;

public sealed class JsonRecordsTests
{
    private sealed class Sample
    {
        public string zName = "Гвардия";
        public float aValue = 12.5f;
        public int mCount = 3;
        public bool flag = true;
        public float whole = 200f;
        /// <summary>
        /// Missing from the expected text, which shows that properties are left out.
        /// </summary>
        public string? Property { get; set; } = "not written";
    }

    [Fact]
    public void Public_fields_in_declaration_order_with_invariant_numbers()
    {
        var old = CultureInfo.CurrentCulture;
        // Russian formatting uses a decimal comma, so a culture-sensitive writer would produce
        // 12,5 and break the JSON.
        CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
        try
        {
            Assert.Equal("{\"zName\":\"Гвардия\",\"aValue\":12.5,\"mCount\":3,\"flag\":true,\"whole\":200}", JsonRecords.Serialize(new Sample()));
            var back = JsonRecords.Deserialize<Sample>("{\"aValue\":0.25,\"mCount\":\"7\"}")!;
            Assert.Equal((0.25f, 7), (back.aValue, back.mCount));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}

/*
 * Checks how a Dropdown keeps its index, caption and change event in step, both when code sets the
 * value and when the player picks from the list. The constructor builds a fresh four-option
 * dropdown for each test and records every notified index in changes. Assertions on that list
 * therefore show how often the event fired as well as with which values.
 */
using System.Numerics;
using Kingdom.Platform.UI;

namespace Kingdom.Platform.Tests.UI;

public sealed class DropdownTests : UITestBase
{
    private readonly Dropdown dropdown;
    private readonly List<int> changes = [];

    public DropdownTests()
    {
        dropdown = Kingdom.Platform.UI.UI.CreateDropdown(Root, "Drop", new Vector2(0, 400), new Vector2(400, 80), ["100", "95", "90", "Choose building"], captionName: "Status");
        dropdown.onValueChanged.AddListener(changes.Add);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    [InlineData(-5, 0)]
    public void Setting_the_index_clamps_it_to_the_options(int set, int expected)
    {
        dropdown.value = set;
        Assert.Equal(expected, dropdown.value);
        // The dropdown starts at index 0, so -5 clamped to 0 is no change and must not notify.
        Assert.Equal(expected == 0 ? [] : new[] { expected }, changes);
        Assert.Equal(dropdown.options[expected].text, dropdown.captionText!.text);
    }

    [Fact]
    public void A_change_by_code_fires_once_and_setting_the_same_index_fires_nothing()
    {
        dropdown.value = 1;
        dropdown.value = 1;
        dropdown.value = 3;
        dropdown.value = 10; // clamps to 3, which it already has
        Assert.Equal([1, 3], changes);
        // Moves the index and the caption but leaves the listeners out.
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([1, 3], changes);
        Assert.Equal("100", dropdown.captionText!.text);
    }

    [Fact]
    public void Clearing_puts_the_index_back_to_zero_silently_and_an_empty_dropdown_ignores_sets()
    {
        dropdown.value = 2;
        changes.Clear();
        // The index drops from 2 to 0 without an event, and the caption goes blank because no
        // option is left to show.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", dropdown.captionText!.text);
        // With no options there is no valid index to clamp to, so the set has to leave 0 in place.
        dropdown.value = 5;
        Assert.Equal(0, dropdown.value);
        dropdown.AddOptions(["Empty"]);
        dropdown.value = dropdown.options.Count - 1; // the last row is row 0: no change
        Assert.Empty(changes);
        Assert.Equal("Empty", dropdown.captionText.text);
    }

    [Fact]
    public void The_player_picks_an_option_from_the_opened_list()
    {
        Events.Click(dropdown.RectTransform());
        Assert.True(dropdown.IsExpanded);
        // List items are named by their zero-based index, so this is the third option, "90".
        var item = GameObject.Find("Item 2")!;
        Events.Click(item.RectTransform());
        Assert.Equal(2, dropdown.value);
        Assert.Equal([2], changes);
        Assert.False(dropdown.IsExpanded);
        // IsExpanded turns false at once, but the list object is looked for only after a frame has
        // run, which gives its removal time to take effect.
        Host.RunFrames(1);
        Assert.Null(GameObject.Find("Dropdown List"));
    }

    [Fact]
    public void A_press_beside_the_opened_list_closes_it_without_a_change()
    {
        Events.Click(dropdown.RectTransform());
        // Far below the dropdown, which sits at y = 400, so the press hits neither it nor an
        // option.
        Events.Click(ScreenOf(new Vector2(0, -800)));
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);
    }
}

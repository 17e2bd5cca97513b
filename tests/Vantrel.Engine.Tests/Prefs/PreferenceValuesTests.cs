/*
 * Checks that a preference store keeps one typed value per key, so reading it as the other type
 * gives the default, not a conversion.
 */
using Vantrel.Engine.Prefs;

namespace Vantrel.Engine.Tests.Prefs;

public class PreferenceValuesTests
{
    [Fact]
    public void Missing_keys_and_keys_of_the_other_type_read_as_missing()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal("", store.GetString("s"));
        Assert.Equal(-1, store.GetInt("n", -1));

        store.SetString("n", "12");
        store.SetInt("s", 5);
        Assert.True(store.HasKey("n"));
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal("", store.GetString("s"));

        // This replaces the string "12" under the same key, so reading "n" as a string now misses.
        store.SetInt("n", 4);
        Assert.Equal(4, store.GetInt("n"));
        Assert.Equal("", store.GetString("n"));

        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
    }
}

/*
 * Checks the rules by which LayerTable gives names to a fixed number of layer indices, and the
 * bit-set behaviour of LayerSet built on those indices. Tests define names, then read them back by
 * name, by index or as a mask. Refused definitions return -1 and leave the table as it was, and
 * some of them are also checked through the in-memory log.
 */
using Vexo.Platform.Diagnostics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Tests.Physics;

public class LayerTableTests
{
    /// <summary>
    /// A fresh World for each table keeps one test's names from taking indices in another.
    /// </summary>
    private static LayerTable NewTable() => new World().Physics.Layers;

    [Fact]
    public void Names_take_the_lowest_free_index_after_default_and_repeat_definitions_keep_it()
    {
        var layers = NewTable();
        Assert.Equal(0, layers.IndexOf("Default"));
        Assert.Equal(1, layers.Define("Ground"));
        Assert.Equal(2, layers.Define("Plant"));
        Assert.Equal(1, layers.Define("Ground"));
        Assert.Equal(7, layers.Define("UI", 7));
        // The explicit index 7 does not move the search for a free one: 0 to 2 are taken, so this
        // name gets 3.
        Assert.Equal(3, layers.Define("Enemy"));
        Assert.Equal("UI", layers.NameOf(7));
        Assert.Null(layers.NameOf(4));
        Assert.Null(layers.NameOf(32));
        Assert.Equal(-1, layers.IndexOf("ground")); // names are case sensitive
    }

    [Fact]
    public void Masks_combine_named_layers_and_an_unknown_name_adds_nothing_and_warns()
    {
        var layers = NewTable();
        int plant = layers.Define("Plant"), enemy = layers.Define("Enemy");

        Assert.Equal(LayerSet.Of(plant), layers.Mask("Plant"));
        var both = layers.Mask("Plant", "Enemy");
        Assert.True(both.Includes(plant) && both.Includes(enemy) && !both.Includes(0));

        // The odd spelling with a number makes the log search below match this test's own warning
        // and no other message.
        var withTypo = layers.Mask("Plant", "Enemmy-typo-7731");
        Assert.Equal(LayerSet.Of(plant), withTypo);
        Assert.True(Log.Memory.Contains("Enemmy-typo-7731", LogLevel.Warn));
    }

    [Fact]
    public void Clashing_definitions_keep_what_was_there()
    {
        var layers = NewTable();
        int plant = layers.Define("Plant");
        Assert.Equal(-1, layers.Define("Clash-4410", plant));
        Assert.Equal("Plant", layers.NameOf(plant));
        // A known name keeps its index even when another is asked for, and the index asked for
        // stays unnamed.
        Assert.Equal(plant, layers.Define("Plant", 9));
        Assert.Null(layers.NameOf(9));
        Assert.Equal(-1, layers.Define("", 3));
        Assert.Equal(-1, layers.Define("Far-4410", 40));
    }

    [Fact]
    public void A_full_table_refuses_more_names()
    {
        var layers = NewTable();
        // Default already holds index 0, so Capacity - 1 names fill the table and the next one has
        // no place.
        for (int i = 1; i < LayerTable.Capacity; i++) Assert.Equal(i, layers.Define("L" + i));
        Assert.Equal(-1, layers.Define("Overflow-5521"));
        Assert.True(Log.Memory.Contains("Overflow-5521", LogLevel.Error));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(int.MaxValue)]
    public void Indices_outside_the_table_are_in_no_set(int layer)
    {
        // C# uses only the low five bits of a shift count on 32-bit values, so without a range
        // check 32 would land on layer 0 and -1 on layer 31.
        Assert.False(LayerSet.Everything.Includes(layer));
        Assert.True(LayerSet.Of(layer).IsEmpty);
        Assert.Equal(LayerSet.Everything, LayerSet.Everything.With(layer));
    }

    [Fact]
    public void Set_operations_work_on_the_top_layer_too()
    {
        // Layer 31 is the top bit of a 32-bit mask, the sign bit if held in an int, where shifts
        // and complements slip most easily.
        var s = LayerSet.Of(31) | LayerSet.Of(0);
        Assert.True(s.Includes(31) && s.Includes(0));
        Assert.False(s.Without(31).Includes(31));
        Assert.False((~s).Includes(0));
        Assert.True((~s).Includes(5));
        Assert.Equal(LayerSet.Of(0), s & LayerSet.Of(0));
    }
}

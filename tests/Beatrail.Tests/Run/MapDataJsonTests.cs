/*
 * Covers the JSON form of level maps and the lookup from authoring names to template ids. One test
 * writes a sample map and reads it back, another feeds in broken text and checks the
 * MapFormatException message, and the last checks names against ids. The file name passed to
 * Deserialize matters because error messages must begin with it.
 */
using System.Numerics;
using Beatrail.Game.Run;

namespace Beatrail.Tests.Run;

public class MapDataJsonTests
{
    /// <summary>
    /// Builds a new map on each call, so the round-trip test compares separate instances and relies
    /// on elements being equal by value. The elements fill different optional fields, such as se,
    /// ext, updateType and msLeft, so a field lost in writing shows up.
    /// </summary>
    static MapData Sample() => new()
    {
        musicPath = "FirstHop",
        forwardSpeed = 12f,
        delayTime = 1.5f,
        elements =
        [
            new ElementData { id = ElementIds.Jump, name = "Start", pos = Vector3.Zero, jumpDistance = 18f },
            new ElementData { id = ElementIds.Hold, name = "Hold", pos = new Vector3(0.5f, 0, 18), se = new Vector2(0, 0.2f), ext = "2.5,5" },
            new ElementData { id = ElementIds.Enemy, name = "Enemy", pos = new Vector3(-1, 0, 30), updateType = ElementUpdateType.MoveCycle, msLeft = true },
            new ElementData { id = ElementIds.BigJump, name = "FinishJump", pos = new Vector3(0, 0, 60), jumpDistance = 24f },
        ],
    };

    [Fact]
    public void A_map_reads_back_as_written()
    {
        var map = MapDataJson.Deserialize(MapDataJson.Serialize(Sample()), "t.json");
        Assert.Equal(Sample().elements, map.elements);
        Assert.Equal((12f, 1.5f, "FirstHop"), (map.forwardSpeed, map.delayTime, map.musicPath));
    }

    /// <summary>
    /// Messages count elements from 0: the map with id 99 in second place reports element 1.
    /// "Start" and "FinishJump" are both required, so a map holding one must be refused for lacking
    /// the other.
    /// </summary>
    [Theory]
    [InlineData("{\"forwardSpeed\":0,\"delayTime\":1,\"elements\":[]}", "\"forwardSpeed\" must be above 0")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":0,\"name\":\"Jump\",\"pos\":[0,0]}]}", "element 0 field \"pos\": expected a list of 3 numbers")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":0,\"name\":\"Start\",\"pos\":[0,0,0]},{\"id\":99,\"name\":\"X\",\"pos\":[0,0,9]}]}", "element 1 (\"X\") has unknown template id 99")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":0,\"name\":\"Start\",\"pos\":[0,0,0]}]}", "no element named \"FinishJump\"")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":1,\"name\":\"FinishJump\",\"pos\":[0,0,0]}]}", "no element named \"Start\"")]
    [InlineData("{\"forwardSpeed\":10,\"delayTime\":1,\"elements\":[{\"id\":2,\"name\":\"Hold\",\"pos\":[0,0,0],\"ext\":\"1,abc\"}]}", "field \"ext\": \"abc\" is not a number")]
    [InlineData("[1,2]", "expected an object")]
    [InlineData("{\"forwardSpeed\":10", "not valid JSON")]
    public void A_broken_map_names_the_file_element_and_field(string json, string expected)
    {
        var e = Assert.Throws<MapFormatException>(() => MapDataJson.Deserialize(json, "Bad.json"));
        Assert.StartsWith("Bad.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Longer names must win over the shorter ones they contain: "Hold_Yu1" is 3 and not 2,
    /// "FollowMids" is 5 and not 4, and "FinishJump" is 1 although it contains "Jump". A trailing
    /// number does not matter, and a name without a match gives -1.
    /// </summary>
    [Theory]
    [InlineData("Start", 0)]
    [InlineData("Jump3", 0)]
    [InlineData("Theme2", 1)]
    [InlineData("FinishJump", 1)]
    [InlineData("Hold_Yu1", 3)]
    [InlineData("Hold", 2)]
    [InlineData("FollowMids", 5)]
    [InlineData("FollowEnd", 6)]
    [InlineData("Follow", 4)]
    [InlineData("MidShotItem", 7)]
    [InlineData("Enemy", -1)]
    public void Authoring_names_map_to_template_ids(string name, int id) => Assert.Equal(id, ElementIds.Name2Idx(name));
}

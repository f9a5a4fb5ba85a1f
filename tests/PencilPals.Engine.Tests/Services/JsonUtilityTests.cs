/*
 * Checks the text form and the reading rules of JsonUtility by comparing exact strings and round
 * trips. The nested types supply the shapes under test: an inherited field, an enum, collections,
 * a map, a date and a positional record. Exact strings pin down the layout, round trips show that
 * no precision or order is lost, and the last tests cover absent members and text that must be
 * refused.
 */
using System.Text.Json;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class JsonUtilityTests
{
    public enum Slot { Top, Head, Feet }

    public class BaseRecord
    {
        public int Id;
    }

    public class Record : BaseRecord
    {
        public string Name = "";
        public float Scale { get; set; }
        public bool On;
        public Slot Kind;
        public List<int> Values = new();
        public DateTime When;
        public Dictionary<Slot, List<string>> Tags = new();
        /// <summary>
        /// Starts at a value other than zero, so a member that was left alone can be told from one
        /// that was reset.
        /// </summary>
        public int Untouched = 99;
        /// <summary>
        /// Has no setter, and the expected text below leaves it out.
        /// </summary>
        public int Computed => Values.Count;
    }

    /// <summary>
    /// B stands before A, so sorting by name would show up in the output.
    /// </summary>
    public sealed record Positional(string B, int A);

    [Fact]
    public void MembersAreWrittenInDeclarationOrderBaseFirst()
    {
        var text = JsonUtility.ToJson(new Record { Id = 1, Name = "n", Scale = 2, Kind = Slot.Feet });
        // Id leads because the base class comes first; the enum is written as its number, Feet
        // being 2.
        Assert.Equal("""{"Id":1,"Name":"n","Scale":2,"On":false,"Kind":2,"Values":[],"When":"0001-01-01T00:00:00","Tags":{"_keys":[],"_values":[]},"Untouched":99}""", text);
        Assert.Equal("""{"B":"b","A":1}""", JsonUtility.ToJson(new Positional("b", 1)));
    }

    [Fact]
    public void MapsAreTwoParallelArrays()
    {
        var sections = new Dictionary<string, string> { ["GameDataSave"] = """{"x":1}""", ["ads"] = "{}" };
        var text = JsonUtility.ToJson(sections);
        Assert.Equal("""{"_keys":["GameDataSave","ads"],"_values":["{\"x\":1}","{}"]}""", text);
        Assert.Equal(sections, JsonUtility.FromJson<Dictionary<string, string>>(text));
        Assert.Equal("""{"_keys":[0,2],"_values":[5,6]}""", JsonUtility.ToJson(new Dictionary<Slot, int> { [Slot.Top] = 5, [Slot.Feet] = 6 }));
    }

    [Fact]
    public void RecordsRoundTripExactly()
    {
        // The extra 1234567 ticks are 0.1234567 s, so a format that stops at milliseconds would
        // fail the comparison.
        var local = new DateTime(2024, 12, 18, 7, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        foreach (var scale in new[] { 0.1f, 1f / 3f, float.MaxValue, -float.Epsilon, 16777217f })
        {
            var original = new Record
            {
                Id = int.MinValue, Name = "é \"q\" \\ \u0001 🎨", Scale = scale, On = true, Kind = Slot.Head,
                Values = { 1, 0, -2 }, When = local,
                Tags = { [Slot.Feet] = ["a"], [Slot.Top] = [] },
            };
            var back = JsonUtility.FromJson<Record>(JsonUtility.ToJson(original));
            // Record has no value equality, so the two texts are compared instead.
            Assert.Equal(JsonUtility.ToJson(original), JsonUtility.ToJson(back));
            Assert.Equal(scale, back.Scale);
            Assert.Equal(local, back.When);
            // DateTime equality ignores Kind, hence the separate check.
            Assert.Equal(DateTimeKind.Local, back.When.Kind);
            Assert.Equal(original.Name, back.Name);
            // Feet was added before Top, so this order shows that insertion order survives, not
            // enum order.
            Assert.Equal([Slot.Feet, Slot.Top], back.Tags.Keys);
        }
        var utc = new DateTime(2020, 1, 6, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(utc, JsonUtility.FromJson<Record>(JsonUtility.ToJson(new Record { When = utc })).When);
    }

    [Fact]
    public void MissingMembersKeepTheirInitialValues()
    {
        var back = JsonUtility.FromJson<Record>("""{"Name":"x","Unknown":[1,2]}""");
        Assert.Equal("x", back.Name);
        Assert.Equal(99, back.Untouched);
    }

    /// <summary>
    /// The cases are two keys for one value, a repeated key, an array in place of a map, text in
    /// place of a number, a cut-off object, empty text and a bare null.
    /// </summary>
    [Theory]
    [InlineData("""{"Tags":{"_keys":[0,1],"_values":[[]]}}""")]
    [InlineData("""{"Tags":{"_keys":[0,0],"_values":[[],[]]}}""")]
    [InlineData("""{"Tags":[1,2]}""")]
    [InlineData("""{"Id":"one"}""")]
    [InlineData("""{"Id":1""")]
    [InlineData("")]
    [InlineData("null")]
    public void MalformedTextThrowsJsonException(string text) =>
        Assert.ThrowsAny<JsonException>(() => JsonUtility.FromJson<Record>(text));
}

/*
 * Builds random save documents together with a model of what they hold, opens them in the
 * preferences store, saves, reopens and compares. The generators grow from names and texts through
 * leaves and sections to whole documents, and each Value carries its JSON text beside its expected
 * reading. Expected replays the members of an intact document to find which keys must survive.
 * Bent documents are held to a weaker rule: the bytes are kept in a copy or no value was dropped,
 * and new writes still work.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Curbside.Platform.Preferences;

namespace Curbside.Tests.Preferences;

/// <summary>Random JSON documents, some of them cut or bent: the store never throws and never loses a valid key.</summary>
public class RandomFileTests
{
    /// <summary>A JSON value as text, with what the store should make of it as an integer or as a text.</summary>
    public sealed record Value(string json, int? asInt, string? asText, bool isObject = false, Member[]? members = null);

    public sealed record Member(string name, Value value);

    static readonly Gen<string> Names = Gen.OneOf(
        Gen.OneOf(Gen.Const("CurrentLevel"), Gen.Const("Cash"), Gen.Const("CarType"), Gen.Const("sysString"), Gen.Const(""),
            Gen.Const("ключ"), Gen.Const("🚕 taxi"), Gen.Const("q\"uote\\")),
        Gen.Char["abcXYZé日 \"\\\n\t"].Array[0, 6].Select(a => new string(a)));

    static readonly Gen<string> Texts = Gen.OneOf(
        Gen.Char["abc é日\"\\/\n\u0001<>"].Array[0, 12].Select(a => new string(a)),
        Gen.Const("🚕💨"), Gen.Const(""));

    static string Quote(string s) => JsonSerializer.Serialize(s);

    /// <summary>
    /// A null integer and a null text together mark a value that is valid in neither section. A
    /// long counts as an integer only when it fits 32 bits: 2147483647 does, 2147483648 does not.
    /// </summary>
    static readonly Gen<Value> Leaves = Gen.Frequency(
        (4, Gen.Int.Select(i => new Value(i.ToString(CultureInfo.InvariantCulture), i, null))),
        (1, Gen.Long.Select(l => new Value(l.ToString(CultureInfo.InvariantCulture), l is >= int.MinValue and <= int.MaxValue ? (int)l : null, null))),
        (1, Gen.Int.Select(i => new Value(i.ToString(CultureInfo.InvariantCulture) + ".5", null, null))),
        (4, Texts.Select(t => new Value(Quote(t), null, t))),
        (1, Gen.OneOf(Gen.Const(new Value("true", null, null)), Gen.Const(new Value("false", null, null)), Gen.Const(new Value("null", null, null)))));

    /// <summary>
    /// Names are drawn independently, so one object can hold the same key twice. The members are
    /// kept in written order beside the text, because Expected needs that order to decide which
    /// duplicate wins.
    /// </summary>
    static Gen<Value> ObjectOf(Gen<Value> values, int most) =>
        Gen.Select(Names, values).Select((n, v) => new Member(n, v)).Array[0, most]
            .Select(ms => new Value("{" + string.Join(",", ms.Select(m => Quote(m.name) + ":" + m.value.json)) + "}", null, null, true, ms));

    static readonly Gen<Value> Small = Gen.OneOf(Leaves, Leaves.Array[0, 4].Select(a => new Value("[" + string.Join(",", a.Select(v => v.json)) + "]", null, null)));

    static readonly Gen<Value> Sections = Gen.Frequency((5, ObjectOf(Gen.OneOf(Leaves, Small), 8)), (1, Small));

    static readonly Gen<Member[]> Documents = Gen.Select(
        Gen.Frequency((3, Gen.Const("ints")), (3, Gen.Const("strings")), (1, Gen.Const("floats")), (1, Gen.Const("version")), (1, Names)),
        Sections).Select((n, v) => new Member(n, v)).Array[0, 6];

    // Now and then the text is cut short or a byte is bent, as a bad disk or a hand edit would.
    static readonly Gen<(Member[] doc, int cut, int bend)> Cases = Gen.Select(Documents, Gen.Int[-1, 400], Gen.Int[-1, 400]);

    [Fact]
    public void Any_document_opens_without_a_throw_and_every_valid_key_survives_a_save()
    {
        Gen.Select(Cases, Gen.Int[0, 9]).Sample(((Member[] doc, int cut, int bend) c, int mangle) =>
        {
            var text = "{" + string.Join(",", c.doc.Select(m => Quote(m.name) + ":" + m.value.json)) + "}";
            var bytes = Encoding.UTF8.GetBytes(text);
            // Mangle is 0 to 9, so about one document in ten is up for a cut and one for a changed
            // byte. An offset of -1 or past the end leaves the bytes whole, and the sample is
            // checked as intact.
            bool bent = mangle == 0 && c.cut >= 0 && c.cut < bytes.Length;
            if (bent) bytes = bytes[..c.cut];
            if (mangle == 1 && c.bend >= 0 && c.bend < bytes.Length)
            {
                // XOR with a non-zero number changes the byte without fail, yet the result can
                // still be valid JSON: the a in Cash turns into a semicolon. The checks for bent
                // files therefore do not demand a damaged copy.
                bytes[c.bend] ^= 0x5A;
                bent = true;
            }
            using var dir = new PrefsFolder();
            File.WriteAllBytes(dir.File, bytes);

            var prefs = dir.Open();
            prefs.SetInt("probe", 1);
            PrefsFolder.Saved(prefs);
            var again = dir.Open();

            // Whatever came of it, the bytes the player had are still somewhere.
            if (bent)
            {
                Assert.True(prefs.DamagedCopyPath is not null || prefs.PartialCopyPath is not null || prefs.DroppedValues.Count == 0);
                if (prefs.DamagedCopyPath is { } copy) Assert.Equal(bytes, File.ReadAllBytes(copy));
                if (prefs.PartialCopyPath is { } part) Assert.Equal(bytes, File.ReadAllBytes(part));
                Assert.Equal(1, again.GetInt("probe"));
                return;
            }

            var (ints, texts, unknown) = Expected(c.doc);
            Assert.Null(prefs.DamagedCopyPath);
            foreach (var kv in ints) Assert.Equal(kv.Value, again.GetInt(kv.Key));
            foreach (var kv in texts) Assert.Equal(kv.Value, again.GetString(kv.Key));
            // The probe written above adds one integer key. Comparing counts as well as values
            // catches keys that should have been rejected but were kept.
            Assert.Equal(ints.Count + (ints.ContainsKey("probe") ? 0 : 1), again.Ints.Count);
            Assert.Equal(texts.Count, again.Strings.Count);
            using var written = JsonDocument.Parse(File.ReadAllBytes(dir.File));
            foreach (var kv in unknown)
            {
                using var original = JsonDocument.Parse(kv.Value);
                // Compared as JSON rather than as text, so a section may be escaped or spaced
                // differently after the save.
                Assert.True(JsonElement.DeepEquals(original.RootElement, written.RootElement.GetProperty(kv.Key)), kv.Key);
            }
        }, iter: 300, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>What a careful reader keeps: the last good value of each key, and every section it does not know.</summary>
    static (Dictionary<string, int>, Dictionary<string, string>, Dictionary<string, string>) Expected(Member[] doc)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var unknown = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in doc)
        {
            if (section.name is "ints" or "strings")
            {
                if (!section.value.isObject) continue;
                foreach (var m in section.value.members!)
                {
                    if (section.name == "ints")
                    {
                        // The last value written decides, even when it is unusable:
                        // {"Cash":5,"Cash":true} leaves no Cash at all. Repeated sections share
                        // one dictionary, so a second ints object can overwrite or remove keys of
                        // the first.
                        if (m.value.asInt is { } n) ints[m.name] = n;
                        else ints.Remove(m.name);
                    }
                    else if (m.value.asText is { } t) texts[m.name] = t;
                    else texts.Remove(m.name);
                }
            }
            else unknown[section.name] = section.value.json;
        }
        return (ints, texts, unknown);
    }
}

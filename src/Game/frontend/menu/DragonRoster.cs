/*
 * Turns the content record into a checked list of offers, stopping at the first bad value with an
 * error naming its field. Position carries meaning: MenuBackdrop gives offer i skin i, and offer 0
 * must be free.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>The dragons the menu offers, from content/dragons.json, in the order it shows them; dragon i wears skin i.</summary>
public sealed record DragonRoster(IReadOnlyList<DragonOffer> Dragons)
{
    public const string File = "dragons.json";

    public static DragonRoster Read(DataRecord file)
    {
        var records = file.Records("dragons", i => $"dragons[{i}]");
        file.RejectUnknownFields();
        if (records.Count == 0)
        {
            throw file.Error("dragons", "is empty; the menu needs at least the first dragon");
        }
        // Skins are looked up by index, so each dragon needs one; a shorter list just leaves the
        // last skins unused.
        if (records.Count > DragonSkins.Count)
        {
            throw file.Error("dragons", $"lists {records.Count} dragons; there are skins for {DragonSkins.Count}");
        }
        var dragons = new List<DragonOffer>();
        foreach (var raw in records)
        {
            var name = raw.Text("name");
            var r = raw.Named($"dragon {name}");
            // The result is dropped: the name is read again on r, the record whose unknown fields
            // are rejected below.
            r.Text("name");
            var offer = new DragonOffer(
                name,
                r.Int("price", 0, 10_000_000),
                r.Float("health", 0f, 1f),
                r.Float("power", 0f, 1f),
                r.Float("rage", 0f, 1f));
            r.RejectUnknownFields();
            if (dragons.Count == 0 && offer.Price != 0)
            {
                throw r.Error("price", "must be 0: the first dragon is every player's own");
            }
            dragons.Add(offer);
        }
        return new DragonRoster(dragons);
    }
}

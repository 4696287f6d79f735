/*
 * Turns a text of three parts joined by '_' (allies, jewellery, runes) into a ForeignDeck, or into
 * null with a reason. Read takes the parts in that order because jewellery is checked against the
 * ally ids gathered first. Malformed, duplicate or unknown entries end the reading at once, while
 * levels and stars out of range are pulled to the nearest bound and the entry is kept. The result
 * is returned only after the last rune passes, so callers don't see a half-read deck.
 */
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// Reads another player's stored deck text. The text comes from someone else's row and is untrusted: it
    /// is read without throwing, its size and entry counts are capped, every ally row must exist, levels and
    /// stars are held to the ally's chart range, slots lie within the formation's with one ally each, and
    /// every jewel is held to what its row can reach. Any problem rejects the whole deck.
    /// </summary>
    public static class AllyArenaDeckGuard
    {
        public const int MaxTextLength = 4096;
        public const int MaxJewelsPerAlly = 4;
        public const int MaxRunes = 16;

        public sealed class ForeignDeck
        {
            /// <summary>
            /// Maps each ally to its slot by object identity, so changing a level or star can't
            /// break a lookup, but only the same instance finds its entry.
            /// </summary>
            public readonly Dictionary<PlayerV3AllyInfo, int> Deck = new(ReferenceEqualityComparer.Instance);
            /// <summary>
            /// Keyed by the ally's Id, not by its AllyDataIndex.
            /// </summary>
            public readonly Dictionary<int, List<AllyJewelryInfo>> Jewels = new();
            /// <summary>
            /// Keyed by rune slot, one rune each.
            /// </summary>
            public readonly Dictionary<int, PlayerRuneInfo> Runes = new();
        }

        /// <summary>The deck of a stored text, or none with the reason when any part of it is not acceptable.</summary>
        public static ForeignDeck? Read(string? text, out string reason)
        {
            reason = "";
            if (string.IsNullOrEmpty(text)) return Fail("the text is empty", out reason);
            // Checked before any Split, so an oversized text costs no further work.
            if (text.Length > MaxTextLength) return Fail($"the text is {text.Length} characters long", out reason);
            var parts = text.Split('_');
            // The separators are required even when jewellery and runes are absent: an ally part
            // followed by two underscores still gives three parts.
            if (parts.Length != 3) return Fail($"the text has {parts.Length} parts instead of 3", out reason);
            var result = new ForeignDeck();
            var slots = AllyArenaManager.SlotCount;
            var allies = AllyV3Manager.Instance;
            // Splitting an empty string gives one empty entry, not none, so the empty part is
            // handled apart to reach the right message below.
            var entries = parts[0].Length == 0 ? [] : parts[0].Split('/');
            if (entries.Length == 0) return Fail("the deck is empty", out reason);
            if (entries.Length > slots) return Fail($"the deck has {entries.Length} entries for {slots} slots", out reason);
            var ids = new HashSet<int>();
            var usedSlots = new HashSet<int>();
            var kinds = new HashSet<int>();
            foreach (var entry in entries)
            {
                if (!ArenaDeckText.TryReadAlly(entry, out var ally, out var slot)) return Fail($"the entry '{entry}' does not read", out reason);
                if (allies.GetAllyData(ally.AllyDataIndex) is not { } row) return Fail($"the ally row {ally.AllyDataIndex} does not exist", out reason);
                // Slots count from 1, so 0 is refused and the slot count itself is allowed.
                if (slot < 1 || slot > slots) return Fail($"the slot {slot} is out of range", out reason);
                if (!usedSlots.Add(slot)) return Fail($"the slot {slot} holds two allies", out reason);
                if (!ids.Add(ally.Id)) return Fail($"the ally id {ally.Id} stands twice", out reason);
                if (!kinds.Add(ally.AllyDataIndex)) return Fail($"the ally kind {ally.AllyDataIndex} stands twice", out reason);
                // Clamped rather than refused: with bounds of 1 and 100, a level of 500 becomes
                // 100. The inner Max calls keep both bounds at 1 or more.
                ally.Level = Math.Clamp(ally.Level, Math.Max(1, Define.AllyDefaultLevel), Math.Max(1, row.MaxLevel));
                ally.Star = Math.Clamp(ally.Star, 0, Math.Max(0, row.MaxStar));
                // An undefined search type takes the row's own, so the controller's fallback to
                // Near isn't reached for this ally.
                if (!Enum.IsDefined((V2Enum_TargetSearchType)ally.Aggro)) ally.Aggro = (int)row.TargetSearchType;
                result.Deck[ally] = slot;
            }
            if (parts[1].Length > 0)
            {
                foreach (var entry in parts[1].Split('/'))
                {
                    var at = entry.IndexOf(':');
                    // Refuses both a missing colon (-1) and an empty id before it (0).
                    if (at <= 0 || !AllyArenaContainer.TryInt(entry[..at], out var allyId)) return Fail($"the jewellery entry '{entry}' does not read", out reason);
                    // A second entry for the same ally is refused here too, with the same message.
                    if (!ids.Contains(allyId) || result.Jewels.ContainsKey(allyId)) return Fail($"the jewellery of ally {allyId} belongs to no deck ally", out reason);
                    var list = new List<AllyJewelryInfo>();
                    var rest = entry[(at + 1)..];
                    // An entry such as '12:' is valid and gives ally 12 an empty list.
                    var jewels = rest.Length == 0 ? [] : rest.Split(';');
                    if (jewels.Length > MaxJewelsPerAlly) return Fail($"the ally {allyId} wears {jewels.Length} jewels", out reason);
                    foreach (var jewelText in jewels)
                    {
                        // Each jewel is put back into the 'id:jewel' form to test its format
                        // alone; the values read are dropped, and ReadLentJewel builds the jewel
                        // that is kept.
                        if (!ArenaDeckText.TryReadJewels(allyId + ":" + jewelText, out _, out _)) return Fail($"the jewel '{jewelText}' does not read", out reason);
                        if (AllyJewelryManager.Instance.ReadLentJewel(jewelText) is not { } jewel) return Fail($"the jewel '{jewelText}' has no row", out reason);
                        list.Add(jewel);
                    }
                    result.Jewels[allyId] = list;
                }
            }
            if (parts[2].Length > 0)
            {
                var runes = parts[2].Split('/');
                if (runes.Length > MaxRunes) return Fail($"the text holds {runes.Length} runes", out reason);
                foreach (var entry in runes)
                {
                    // A slot already filled fails like an unreadable entry, so the first rune is
                    // not overwritten.
                    if (!ArenaDeckText.TryReadRune(entry, out var slot, out var rune) || result.Runes.ContainsKey(slot))
                        return Fail($"the rune entry '{entry}' does not read", out reason);
                    // The rune's row must name the same slot as the text, or a rune could be
                    // placed where it doesn't belong.
                    if (RuneManager.Instance.GetRuneData(rune.Id) is not { } row || row.SlotIndex != slot)
                        return Fail($"the rune {rune.Id} has no row for slot {slot}", out reason);
                    // The ceiling counts the levels gained over the row's full star range: 20 with
                    // 5 per star and 3 stars allows 35, whatever star this rune has.
                    rune.Level = Math.Clamp(rune.Level, 0, Math.Max(0, row.MaxLevel + row.ExtraLevelPerStarUp * row.MaxStar));
                    rune.Star = Math.Clamp(rune.Star, 0, Math.Max(0, row.MaxStar));
                    result.Runes[slot] = rune;
                }
            }
            return result;
        }

        /// <summary>
        /// Sets the reason and returns null together, so each check above can leave in one
        /// statement.
        /// </summary>
        private static ForeignDeck? Fail(string why, out string reason)
        {
            reason = why;
            return null;
        }
    }
}

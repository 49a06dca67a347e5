using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Pyramid.Rules;

/// <summary>
/// What the solver knows of one table's cards, as slot and deck masks: who can pair with whom, which
/// deck cards are still worth anything, and the test that proves a table lost without searching it.
/// </summary>
internal sealed class SolverBounds
{
    public const uint ALL_SLOTS = (1u << PyramidRule.PYRAMID_CARD_NUM) - 1;
    private const int King = 13;
    private const int Rows = 7;

    // Slot geometry: the slots of each row; for each slot, the slots it lies on (directly or not:
    // they go after it), and those and the slots lying on it together with the slot itself.
    private static readonly uint[] s_row = new uint[Rows];
    private static readonly uint[] s_under = new uint[PyramidRule.PYRAMID_CARD_NUM];
    private static readonly uint[] s_related = new uint[PyramidRule.PYRAMID_CARD_NUM];

    static SolverBounds()
    {
        for (int row = 0, first = 0; row < Rows; first += ++row) s_row[row] = (1u << (row + 1)) - 1 << first;
        var below = new uint[PyramidRule.PYRAMID_CARD_NUM];
        for (int i = PyramidRule.PYRAMID_CARD_NUM - 1; i >= 0; i--)
        {
            int left = PyramidRule.GetLeftDownPyramidCardIndex(i);
            if (left >= 0) below[i] = 1u << left | 1u << (left + 1) | below[left] | below[left + 1];
        }
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            for (int j = 0; j < PyramidRule.PYRAMID_CARD_NUM; j++)
            {
                if ((below[j] >> i & 1) != 0) s_under[i] |= 1u << j;
            }
            s_related[i] = below[i] | s_under[i] | 1u << i;
        }
    }

    // Per number (0 for an unknown id, which pairs with nothing): its pyramid slots and deck entries.
    private readonly uint[] _slotsOfNumber = new uint[King + 1];
    private readonly uint[] _deckOfNumber = new uint[King + 1];
    // For the numbers 1 to 12 (at 0 to 11), read four at a time: their pyramid slots, and the deck
    // entries of the number that pairs with them.
    private readonly uint[] _slotsOf12 = new uint[King - 1];
    private readonly uint[] _deckOfComplement12 = new uint[King - 1];
    private readonly int[] _slotNumber = new int[PyramidRule.PYRAMID_CARD_NUM];
    private readonly int[] _deckNumber = new int[SolverTable.MAX_DECK];
    // Pyramid cards that could ever be playable together with each slot's card and add up to 13.
    // Room for 7 groups of 4, read four at a time by PartnerlessSlots.
    private readonly uint[] _partners = new uint[PyramidRule.PYRAMID_CARD_NUM];
    // Deck entries whose card adds up to 13 with each slot's card.
    private readonly uint[] _deckPartners = new uint[PyramidRule.PYRAMID_CARD_NUM];
    // Scratch of the matching: the slot each slot of the second number is matched with.
    private readonly int[] _matchedWith = new int[PyramidRule.PYRAMID_CARD_NUM];
    // Scratch of the deadline test: the last time each slot's card can go.
    private readonly int[] _latest = new int[PyramidRule.PYRAMID_CARD_NUM];

    /// <summary>The slots that must be removed for the clear (every slot, or all but the apex).</summary>
    public uint MustRemove { get; private set; }

    public uint KingSlots => _slotsOfNumber[King];

    public void Prepare(SolverTable table)
    {
        Array.Clear(_slotsOfNumber);
        Array.Clear(_deckOfNumber);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            int number = NumberOf(table.PyramidCards[i]);
            _slotNumber[i] = number;
            _slotsOfNumber[number] |= 1u << i;
        }
        for (int i = 0; i < table.DeckCards.Length; i++)
        {
            int number = NumberOf(table.DeckCards[i]);
            _deckNumber[i] = number;
            _deckOfNumber[number] |= 1u << i;
        }
        for (int n = 1; n < King; n++)
        {
            _slotsOf12[n - 1] = _slotsOfNumber[n];
            _deckOfComplement12[n - 1] = _deckOfNumber[King - n];
        }
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            _partners[i] = ComplementOfSlot(i) & ~s_related[i];
            int complement = Complement(_slotNumber[i]);
            _deckPartners[i] = complement == 0 ? 0 : _deckOfNumber[complement];
        }
        // With the apex rule the apex may stay; otherwise every slot goes.
        MustRemove = table.ClearCondition == PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED
            ? ALL_SLOTS & ~1u
            : ALL_SLOTS;
    }

    private static int NumberOf(int card) => Trump.IsValidID(card) ? Trump.GetNumber(card) : 0;

    private static int Complement(int number) => number is >= 1 and < King ? King - number : 0;

    /// <summary>The slots whose card lies on no other card left: the playable pyramid cards.</summary>
    public static uint Exposed(uint pyramid)
    {
        // Slot i of row r lies under slots i + r + 1 and i + r + 2.
        uint covered = 0;
        for (int row = 0; row < Rows - 1; row++) covered |= (pyramid >> (row + 1) | pyramid >> (row + 2)) & s_row[row];
        return pyramid & ~covered;
    }

    /// <summary>Pyramid slots whose card pairs with deck entry d (none for a king or an unknown id).</summary>
    public uint PartnersOfDeck(int d) => Complement(_deckNumber[d]) == 0 ? 0 : _slotsOfNumber[Complement(_deckNumber[d])];

    public uint SameNumberOfDeck(int d) => _slotsOfNumber[_deckNumber[d]];

    /// <summary>Pyramid slots that could ever be playable together with slot i's card and pair with it.</summary>
    public uint PartnersOfSlot(int i) => _partners[i];

    public uint SameNumberOfSlot(int i) => _slotsOfNumber[_slotNumber[i]];

    /// <summary>The deck entries that pair with the card of one of <paramref name="slots"/>.</summary>
    public uint DeckPartnersOf(uint slots)
    {
        uint deck = 0;
        for (; slots != 0; slots &= slots - 1) deck |= _deckPartners[BitOperations.TrailingZeroCount(slots)];
        return deck;
    }

    /// <summary>Every pyramid slot of the number that pairs with slot i's card.</summary>
    public uint ComplementOfSlot(int i) => Complement(_slotNumber[i]) == 0 ? 0 : _slotsOfNumber[Complement(_slotNumber[i])];

    /// <summary>
    /// The deck entries that some pyramid card still to be removed could pair with. The rest (kings,
    /// unknown ids, numbers whose partners have all left the pyramid) can only be drawn past: a table
    /// with them is no better and no worse than one without them.
    /// </summary>
    public uint UsefulDeck(uint pyramid)
    {
        // Asked at every table: the twelve numbers four at a time.
        var must = Vector128.Create(pyramid & MustRemove);
        ref uint slots = ref MemoryMarshal.GetArrayDataReference(_slotsOf12);
        ref uint deck = ref MemoryMarshal.GetArrayDataReference(_deckOfComplement12);
        var useful = Vector128<uint>.Zero;
        for (int k = 0; k < King - 1; k += 4)
        {
            var wanted = ~Vector128.Equals(Vector128.LoadUnsafe(ref slots, (nuint)k) & must, Vector128<uint>.Zero);
            useful |= wanted & Vector128.LoadUnsafe(ref deck, (nuint)k);
        }
        return useful.GetElement(0) | useful.GetElement(1) | useful.GetElement(2) | useful.GetElement(3);
    }

    /// <summary>
    /// For some pair of complementary numbers, the pyramid cards that must go cannot all be given
    /// partners: each needs a card of the other number of its own, either a pyramid card that neither
    /// lies on it nor under it, or a deck card (two deck cards never pair: only the waste top is in play).
    /// </summary>
    public bool IsHopeless(uint pyramid, uint deck)
    {
        uint must = pyramid & MustRemove;
        for (int a = 1; a <= 6; a++)
        {
            if (Unmatched(must, a, BitOperations.PopCount(_deckOfNumber[a] & deck), BitOperations.PopCount(_deckOfNumber[King - a] & deck))) return true;
        }
        return false;
    }

    /// <summary>The same test with deck cards given as counts per number (4 bits each, number n at bit 4n).</summary>
    public bool IsHopeless(uint pyramid, ulong counts)
    {
        uint must = pyramid & MustRemove;
        for (int a = 1; a <= 6; a++)
        {
            if (Unmatched(must, a, (int)(counts >> (4 * a) & 15), (int)(counts >> (4 * (King - a)) & 15))) return true;
        }
        return false;
    }

    private bool Unmatched(uint must, int a, int deckA, int deckB)
    {
        uint slotsA = _slotsOfNumber[a] & must, slotsB = _slotsOfNumber[King - a] & must;
        if ((slotsA | slotsB) == 0) return false;
        int need = Math.Max(BitOperations.PopCount(slotsA) - deckB, BitOperations.PopCount(slotsB) - deckA);
        if (need <= 0) return false;
        // That many pairs inside the pyramid at least.
        if (need > Math.Min(BitOperations.PopCount(slotsA), BitOperations.PopCount(slotsB))) return true;
        return MaxPyramidPairs(slotsA, slotsB) < need;
    }

    /// <summary>
    /// Some pyramid card must be gone before its last chance comes, and has no partner in time. Time
    /// runs through the rest of this pass and then each pass left, one step per deck entry, and one
    /// step has one waste card. A card that can pair only with deck cards goes at the latest when the
    /// last of them is the waste card of the last pass; a card that lies on it goes earlier, and when
    /// it too can pair only with deck cards, one of those must be the waste card a step earlier at least.
    /// </summary>
    public bool MissesDeadline(uint pyramid, uint deck, int top, int reuses)
    {
        // The cards that must go and have no pyramid partner left.
        uint held = PartnerlessSlots(pyramid) & pyramid & MustRemove & ~KingSlots;
        if ((held & (held - 1)) == 0) return false;
        uint ahead = deck & ~(top <= 0 ? 0u : (1u << top) - 1);
        // Slots in order from the apex: every card a slot lies on comes before it.
        for (uint rest = held; rest != 0; rest &= rest - 1)
        {
            int x = BitOperations.TrailingZeroCount(rest);
            uint partners = _deckOfNumber[Complement(_slotNumber[x])] & deck;
            int latest = SolverTable.MAX_DECK * reuses + 31 - BitOperations.LeadingZeroCount(partners);
            for (uint under = s_under[x] & held; under != 0; under &= under - 1)
            {
                latest = Math.Min(latest, _latest[BitOperations.TrailingZeroCount(under)] - 1);
            }
            uint now = partners & ahead;
            int first = now != 0 ? BitOperations.TrailingZeroCount(now)
                : reuses > 0 ? SolverTable.MAX_DECK + BitOperations.TrailingZeroCount(partners) : int.MaxValue;
            if (first > latest) return true;
            _latest[x] = latest;
        }
        // Held cards of one number each take a deck card of their own, one that has come to the waste
        // by their last chance: by the k-th earliest of those deadlines, k such deck cards must have come.
        for (uint rest = held; rest != 0;)
        {
            int x = BitOperations.TrailingZeroCount(rest);
            uint same = rest & _slotsOfNumber[_slotNumber[x]];
            rest &= ~same;
            if ((same & (same - 1)) == 0) continue;
            uint partners = _deckOfNumber[Complement(_slotNumber[x])] & deck;
            for (uint a = same; a != 0; a &= a - 1)
            {
                int latest = _latest[BitOperations.TrailingZeroCount(a)];
                // Held cards of this number due no later, and deck partners that come by then.
                int due = 0, come = 0;
                for (uint c = same; c != 0; c &= c - 1) if (_latest[BitOperations.TrailingZeroCount(c)] <= latest) due++;
                for (uint d = partners; d != 0; d &= d - 1)
                {
                    int e = BitOperations.TrailingZeroCount(d);
                    int when = (ahead >> e & 1) != 0 ? e : reuses > 0 ? SolverTable.MAX_DECK + e : int.MaxValue;
                    if (when <= latest) come++;
                }
                if (come < due) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The slots none of whose partners is in <paramref name="pyramid"/>. Asked at nearly every table
    /// the search enters, so the 28 slots are looked at four at a time.
    /// </summary>
    private uint PartnerlessSlots(uint pyramid)
    {
        ref uint partners = ref MemoryMarshal.GetArrayDataReference(_partners);
        var left = Vector128.Create(pyramid);
        uint result = 0;
        for (int k = 0; k < PyramidRule.PYRAMID_CARD_NUM; k += 4)
        {
            var none = Vector128.Equals(Vector128.LoadUnsafe(ref partners, (nuint)k) & left, Vector128<uint>.Zero);
            result |= none.ExtractMostSignificantBits() << k;
        }
        return result;
    }

    /// <summary>The most disjoint pyramid pairs between two sets of at most four slots (augmenting paths).</summary>
    private int MaxPyramidPairs(uint slotsA, uint slotsB)
    {
        for (uint rest = slotsB; rest != 0; rest &= rest - 1) _matchedWith[BitOperations.TrailingZeroCount(rest)] = -1;
        int pairs = 0;
        for (uint rest = slotsA; rest != 0; rest &= rest - 1)
        {
            uint tried = 0;
            if (Augment(BitOperations.TrailingZeroCount(rest), slotsB, ref tried)) pairs++;
        }
        return pairs;
    }

    private bool Augment(int a, uint slotsB, ref uint tried)
    {
        for (uint options = _partners[a] & slotsB; options != 0; options &= options - 1)
        {
            int b = BitOperations.TrailingZeroCount(options);
            if ((tried >> b & 1) != 0) continue;
            tried |= 1u << b;
            if (_matchedWith[b] < 0 || Augment(_matchedWith[b], slotsB, ref tried))
            {
                _matchedWith[b] = a;
                return true;
            }
        }
        return false;
    }
}

using Roulette.Engine;
using Roulette.Engine.UI;

namespace Roulette.Game.Chat;

/// <summary>
/// The chat view's private conversations: one container (slot) per partner, as many as the room has players
/// and the view has containers. When every slot is taken, the partner least recently written to or heard from
/// whose conversation is not open gives up its slot; its entries wait in a hidden container of its own and come
/// back with its next slot. Nothing is lost, and an open conversation never changes under the player's eyes.
/// </summary>
internal sealed class PrivateChatSlots
{
    private readonly GameObject[] _containers;
    private readonly Dictionary<string, int> _map;
    private readonly Transform _parkingParent;
    private readonly Func<int> _maxPlayers;
    private readonly Dictionary<string, GameObject> _parked = new(StringComparer.Ordinal);
    private readonly int[] _usedAt;
    private int _uses;

    /// <param name="containers">The slots' containers, by slot index.</param>
    /// <param name="map">Which slot each partner holds; the view's own map, kept up to date here.</param>
    /// <param name="parkingParent">Where hidden containers of partners without a slot are made.</param>
    /// <param name="maxPlayers">The room's maximum players; 0 for no limit but the containers.</param>
    public PrivateChatSlots(GameObject[] containers, Dictionary<string, int> map, Transform parkingParent, Func<int> maxPlayers)
    {
        _containers = containers;
        _map = map;
        _parkingParent = parkingParent;
        _maxPlayers = maxPlayers;
        _usedAt = new int[containers.Length];
    }

    /// <summary>
    /// The container of a partner's conversation, taking a slot when it has none; null when there is none at
    /// all. <paramref name="isSlot"/> says whether it is a slot's container (one that may be shown) rather than
    /// a hidden one. <paramref name="openPartner"/>, the partner of the open conversation, keeps its slot.
    /// </summary>
    public GameObject? ContainerOf(string partner, string? openPartner, out bool isSlot)
    {
        if (!_map.TryGetValue(partner, out var slot))
        {
            slot = FreeSlot();
            if (slot < 0)
                slot = TakeLeastRecentSlot(openPartner);
            if (slot < 0)
            {
                isSlot = false;
                return Parked(partner);
            }
            _map[partner] = slot;
            Log.Info("playerId Add  " + partner);
            if (_parked.Remove(partner, out var parked))
            {
                foreach (var entry in ChildrenOf(parked.Transform))
                    entry.SetParent(_containers[slot].Transform, false);
                EngineObject.Destroy(parked);
            }
        }
        _usedAt[slot] = ++_uses;
        isSlot = true;
        return _containers[slot];
    }

    /// <summary>Frees the partner's slot: each of its entries, in its slot or hidden, goes to <paramref name="forget"/>.</summary>
    public void Release(string partner, Action<Transform> forget)
    {
        if (_map.Remove(partner, out var freed))
        {
            foreach (var entry in ChildrenOf(_containers[freed].Transform))
                forget(entry);
        }
        if (_parked.Remove(partner, out var parked))
        {
            foreach (var entry in ChildrenOf(parked.Transform))
                forget(entry);
            EngineObject.Destroy(parked);
        }
    }

    /// <summary>Destroys every entry of every conversation and frees every slot.</summary>
    public void Clear()
    {
        foreach (var container in _containers)
        {
            foreach (var entry in ChildrenOf(container.Transform))
                EngineObject.Destroy(entry.GameObject);
        }
        foreach (var parked in _parked.Values)
            EngineObject.Destroy(parked);
        _parked.Clear();
        _map.Clear();
    }

    private int SlotCount
    {
        get
        {
            var max = _maxPlayers();
            return max > 0 ? Math.Min(max, _containers.Length) : _containers.Length;
        }
    }

    private int FreeSlot()
    {
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (!_map.ContainsValue(slot))
                return slot;
        }
        return -1;
    }

    /// <summary>Frees the slot used least recently by a partner whose conversation is not open; -1 when there is none.</summary>
    private int TakeLeastRecentSlot(string? openPartner)
    {
        var candidates = _map.Where(p => p.Key != openPartner && p.Value < SlotCount).ToList();
        if (candidates.Count == 0)
            return -1;
        var (partner, slot) = candidates.MinBy(p => _usedAt[p.Value]);
        var parked = Parked(partner);
        foreach (var entry in ChildrenOf(_containers[slot].Transform))
            entry.SetParent(parked.Transform, false);
        _map.Remove(partner);
        return slot;
    }

    private GameObject Parked(string partner)
    {
        if (!_parked.TryGetValue(partner, out var parked))
        {
            parked = new GameObject("Parked " + partner, _parkingParent);
            parked.AddComponent<RectTransform>();
            parked.SetActive(false);
            _parked[partner] = parked;
        }
        return parked;
    }

    private static List<Transform> ChildrenOf(Transform parent) => [.. parent.Children];
}

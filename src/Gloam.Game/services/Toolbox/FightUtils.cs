using System.Numerics;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Haldrex.Utils;

/// <summary>Distance and chance helpers of the studio kit's fights. Main thread only: the lists are shared.</summary>
public static class FightUtils
{
    public static Vector3 tempV3;
    public static readonly List<float> distance = [];
    public static readonly List<float> oridistance = [];

    public static bool IsInSqrRadius(Vector3 _pos, Vector3 _otherPos, float _sqrRadius) => Vector3.DistanceSquared(_pos, _otherPos) <= _sqrRadius;

    public static bool IsRateSuccess(float _rate) => _rate >= GameRandom.Value;

    /// <summary>The hit's value as a number; the chance and the multiplier are not applied.</summary>
    public static BigInteger Hit_IsCrit(float _cirtPercent, string _str_bi, float _critMul) => BigNumUtil.ShowToCal(_str_bi);

    /// <summary>The item whose distance to <paramref name="_pos"/> is the <paramref name="_sortNum"/>-th smallest (0 = nearest).</summary>
    public static T? SearchArrayNearestItem<T>(T[] _array, Vector3 _pos, int _sortNum)
        where T : Component
    {
        if (_array.Length == 0)
        {
            EngineLog.Log("攻击范围内没有敌人！");
            return null;
        }

        distance.Clear();
        foreach (var item in _array)
        {
            distance.Add(Vector3.DistanceSquared(item.Transform.Position, _pos));
        }

        return PickNth(_array, _sortNum);
    }

    /// <summary>As <see cref="SearchArrayNearestItem{T}"/> over a list, dropping destroyed items (walked from the end).</summary>
    public static T? SearchListNearestItem<T>(List<T> _list, Vector3 _pos, int _sortNum)
        where T : Component
    {
        if (_list.Count == 0)
        {
            return null;
        }

        if (_list.Count == 1)
        {
            if (_list[0].IsAlive())
            {
                return _list[0];
            }

            _list.Clear();
            return null;
        }

        distance.Clear();
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            if (!_list[i].IsAlive())
            {
                _list.RemoveAt(i);
            }
        }

        if (_list.Count <= 1)
        {
            return _list.Count == 1 ? _list[0] : null;
        }

        var walked = new T[_list.Count];
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            walked[_list.Count - 1 - i] = _list[i];
            distance.Add(Vector3.DistanceSquared(_list[i].Transform.Position, _pos));
        }

        return PickNth(walked, _sortNum);
    }

    // With distance[] in item order: the first item whose distance is the n-th smallest.
    private static T PickNth<T>(T[] items, int n)
    {
        oridistance.Clear();
        oridistance.AddRange(distance);
        distance.Sort();
        var wanted = distance[Math.Clamp(n, 0, distance.Count - 1)];
        return items[oridistance.IndexOf(wanted)];
    }
}

/// <summary>The studio kit's helpers over lists of scene items.</summary>
public static class PlayerUtil
{
    public static readonly List<Vector3> list_Bezier = [];
    public static readonly List<float> list_oriDistance = [];
    public static readonly List<float> list_distance = [];

    /// <summary>The farthest (or nearest) live item, dropping destroyed ones; distances squared, to 3 decimals.</summary>
    public static T? GetMostDistanceItem<T>(List<T> _listItems, Vector3 _pos, bool _isFarest)
        where T : Component
    {
        T? best = null;
        var bestDistance = 0f;
        for (var i = _listItems.Count - 1; i >= 0; i--)
        {
            var item = _listItems[i];
            if (!item.IsAlive())
            {
                _listItems.RemoveAt(i);
                continue;
            }

            var d = MathF.Round(Vector3.DistanceSquared(item.Transform.Position, _pos), 3);
            if (best is null || (_isFarest ? d > bestDistance : d < bestDistance))
            {
                best = item;
                bestDistance = d;
            }
        }

        return best;
    }

    public static void RemoveItemWhichNotInRadiusSqr<T>(List<T> _listItems, Vector3 _centerPos, float _radiusSqr)
        where T : Component
    {
        for (var i = _listItems.Count - 1; i >= 0; i--)
        {
            if (!Contains(_centerPos, _listItems[i].Transform.Position, _radiusSqr))
            {
                _listItems.RemoveAt(i);
            }
        }
    }

    public static bool Contains(Vector3 _center, Vector3 _pos, float radius_sqr) => Vector3.DistanceSquared(_center, _pos) <= radius_sqr;
}

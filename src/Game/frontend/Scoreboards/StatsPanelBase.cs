using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A scoreboard of one mode: a row per player, best first. It rebuilds its rows when the match's roster changes,
/// told by the set of players' view ids (two rosters can share a sum of ids); each row refreshes itself and asks
/// the board to re-sort when its numbers change.
/// </summary>
public abstract class StatsPanelBase : NetworkComponent
{
    public Gamemode gamemode = Gamemode.DEATHMATCH;

    /// <summary>The sibling index the best row takes in its grid; children before it (a header) stay in place.</summary>
    public int gridSortIndex;

    /// <summary>The local player's row, and everyone else's.</summary>
    public Color ownRowColor = new(1f, 0.78f, 0.25f, 0.55f);
    public Color otherRowColor = new(0.1f, 0.12f, 0.16f, 0.8f);

    /// <summary>Rows by their player's view id, in grid order once sorted.</summary>
    public readonly OrderedDictionary<int, PlayerStats> playerDict = new();

    /// <summary>How many times the rows were made anew; a roster that does not change never rebuilds.</summary>
    public int RebuildCount { get; private set; }

    public abstract void AddPlayer(Player? player);

    public abstract void UpdateGrid();

    /// <summary>A player who gets a row on this board; team boards list only players with a team.</summary>
    protected virtual bool HasRow(Player player) => true;

    /// <summary>Whether the player's row still stands where it belongs (a team board: under the player's team).</summary>
    protected virtual bool RowMatches(Player player, PlayerStats row) => true;

    /// <summary>Rebuilds when the players who should have rows are not exactly the rows' players.</summary>
    protected bool CheckRoster()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return false;
        var players = mode.GetPlayers();
        var expected = 0;
        var same = true;
        foreach (var player in players)
        {
            if (!player.Exists() || !HasRow(player)) continue;
            expected++;
            if (!playerDict.TryGetValue(player.ViewID, out var row) || !RowMatches(player, row)) same = false;
        }
        if (same && expected == playerDict.Count) return false;
        Rebuild(players);
        return true;
    }

    protected void Rebuild(Player?[] players)
    {
        foreach (var row in playerDict.Values)
        {
            if (row.Exists()) SceneObject.DestroyNow(row.SceneObject);
        }
        playerDict.Clear();
        foreach (var player in players)
        {
            if (player.Exists()) AddPlayer(player);
        }
        RebuildCount++;
        UpdateGrid();
    }

    /// <summary>Makes a row from the template under the grid, binds it to the player and records it by view id.</summary>
    protected void AddRow(Player player, string template, Transform? grid)
    {
        if (playerDict.ContainsKey(player.ViewID) || grid is null || !Engine.Templates.Contains(template)) return;
        var obj = Engine.Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity, grid);
        obj.Transform.LocalScale = Vector3.One;
        var row = obj.GetComponent<PlayerStats>();
        if (row is null)
        {
            SceneObject.DestroyNow(obj);
            return;
        }
        playerDict.Add(player.ViewID, row);
        row.Init(player);
    }

    protected void SortRows() => Helper.SortGridChilds(playerDict, gridSortIndex);
}

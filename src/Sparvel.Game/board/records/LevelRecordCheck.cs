/*
 * Vets a LevelJsonData record and reports the first fault as text, or null when it finds none.
 * Both entry points chain the same private checks for targets, colours and locks; the shipped
 * check first asks for a level bound, while the saved-board check goes on to the stacks on cells
 * and in the tray. Nothing is changed or remembered between calls, so the order of the checks only
 * decides which fault is reported.
 */
namespace Sparvel.Game.Board.Records;

/// <summary>
/// Structural checks of level records that need no layout: the faults that would make a
/// record unplayable or crash the board. Each returns the first fault found, or null.
/// Checks that need the layout (cell count) or the colour catalogue belong to the caller.
/// </summary>
public static class LevelRecordCheck
{
    public const int TraySize = 3;

    /// <summary>A shipped record: a level bound, positive targets, known colours and a sound lock list.</summary>
    public static string? FindShippedFault(LevelJsonData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.LevelBound is null)
        {
            return "Level_ID is missing or empty";
        }

        // Each ?? runs the next check only while the one before it returned null.
        return FindTargetFault(record) ?? FindPatternFault(record) ?? FindLockFault(record);
    }

    /// <summary>A saved board: everything a shipped record needs, plus sound board and tray stacks.</summary>
    public static string? FindSavedBoardFault(LevelJsonData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Level_ID is not examined here, so a saved board without a level bound can still pass.
        var fault = FindTargetFault(record) ?? FindPatternFault(record) ?? FindLockFault(record);
        if (fault is not null)
        {
            return fault;
        }

        // Add returns false for a cell already seen, which catches two stacks on one cell; a null
        // list counts as an empty board.
        var cells = new HashSet<int>();
        foreach (var place in record.PlaceJsonData ?? [])
        {
            if (place is null)
            {
                return "PlaceJsonData holds a null entry";
            }

            if (place.SlotIndex < 1)
            {
                return $"SlotIndex {place.SlotIndex} is below 1";
            }

            if (!cells.Add(place.SlotIndex))
            {
                return $"SlotIndex {place.SlotIndex} appears twice";
            }

            if (FindStackFault(place.PieceStack) is { } stackFault)
            {
                return $"cell {place.SlotIndex}: {stackFault}";
            }
        }

        var positions = new HashSet<int>();
        foreach (var tray in record.PlayerPieceGroundJsonData ?? [])
        {
            if (tray is null)
            {
                return "PlayerPieceGroundJsonData holds a null entry";
            }

            // Tray positions are 0-based, 0 to 2, whereas SlotIndex above starts at 1.
            if (tray.Index < 0 || tray.Index >= TraySize)
            {
                return $"tray Index {tray.Index} is outside 0..{TraySize - 1}";
            }

            if (!positions.Add(tray.Index))
            {
                return $"tray Index {tray.Index} appears twice";
            }

            if (FindStackFault(tray.pieceStack) is { } stackFault)
            {
                return $"tray {tray.Index}: {stackFault}";
            }
        }

        return null;
    }

    private static string? FindTargetFault(LevelJsonData record)
    {
        if (record.Remove_numb is not { Length: > 0 } targets)
        {
            return "Remove_numb is missing or empty";
        }

        // One bad entry fails the whole list, as GetTargetScore may return any of them: [40, 0] is
        // a fault.
        return targets.Any(t => t <= 0) ? "Remove_numb holds a target of 0 or less" : null;
    }

    private static string? FindPatternFault(LevelJsonData record)
    {
        if (record.type_pattern is not { Length: > 0 } pattern)
        {
            return "type_pattern is missing or empty";
        }

        foreach (var c in pattern)
        {
            if (!ColorNumber.IsValid(c))
            {
                return $"type_pattern holds colour {c}, outside {ColorNumber.First}..{ColorNumber.Transform}";
            }
        }

        return null;
    }

    private static string? FindLockFault(LevelJsonData record)
    {
        // A missing list means that no cell is locked, as in GetLockedCells, so it is no fault.
        if (record.Special_lattice_type is not { Length: > 0 } lists || lists[0] is not { } locks)
        {
            return null;
        }

        foreach (var c in locks)
        {
            // UnlockSpecialLattice overwrites entries with -1, so that value must pass: [5, -1] is
            // sound, [0] is not. The upper end is left open because the cell count is unknown
            // here.
            if (c < 1 && c != LevelJsonData.UnlockedCell)
            {
                return $"lock list holds cell {c}";
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the fault without its place; the caller puts the cell or tray number in front.
    /// </summary>
    private static string? FindStackFault(int[]? stack)
    {
        if (stack is not { Length: > 0 })
        {
            return "the stack has no pieces";
        }

        foreach (var c in stack)
        {
            if (!ColorNumber.IsValid(c))
            {
                return $"colour {c} is outside {ColorNumber.First}..{ColorNumber.Transform}";
            }
        }

        return null;
    }
}

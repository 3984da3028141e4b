namespace Hoops.Solver;

/// <summary>Why a search ended without a verdict.</summary>
public enum SearchCutoff
{
    /// <summary>The search finished: solved or stuck.</summary>
    None,

    TimeLimit,

    /// <summary>A new board found no room under the cap on states kept.</summary>
    StateCap,

    Cancelled,

    /// <summary>The board is one no search can hold (see <see cref="SearchResult.Problem"/>).</summary>
    Refused,
}

-- The table of levels: who started, won and stopped at each, how long a win takes, and how many
-- resets, undos, paid undos, extra columns and hints a player who started it used.
-- Reads player_levels and catalogue_levels (level_number, min_moves: the solver's shortest win).
-- Standard SQL only. Percentiles are written out instead of percentile_cont(p) WITHIN GROUP
-- (ORDER BY x), which BigQuery lacks: the value at place 1 + p * (n - 1) of the n sorted values,
-- interpolated between the places either side, is exactly what percentile_cont returns in
-- DuckDB, Snowflake, Redshift and Postgres.
WITH
levels AS (
    SELECT DISTINCT level_number
    FROM (
        SELECT level_number FROM catalogue_levels
        UNION ALL
        SELECT level_number FROM player_levels
    ) every_level
),
-- A player stops at the furthest level they started, unless they won it.
furthest AS (
    SELECT player_id, MAX(level_number) AS furthest_level
    FROM player_levels
    WHERE started = 1
    GROUP BY player_id
),
stops AS (
    SELECT player_levels.level_number, COUNT(*) AS players_stopped
    FROM player_levels
    JOIN furthest
        ON furthest.player_id = player_levels.player_id
       AND furthest.furthest_level = player_levels.level_number
    WHERE player_levels.won = 0
    GROUP BY player_levels.level_number
),
-- Means are over the players who started the level; "* 1.0" keeps them from being cut to
-- whole numbers where AVG of integers is an integer (Redshift).
tallies AS (
    SELECT
        level_number,
        COUNT(CASE WHEN started = 1 THEN 1 END) AS players_started,
        COUNT(CASE WHEN won = 1 THEN 1 END) AS players_won,
        AVG(CASE WHEN started = 1 THEN resets * 1.0 END) AS mean_resets,
        AVG(CASE WHEN started = 1 THEN undos * 1.0 END) AS mean_undos,
        AVG(CASE WHEN started = 1 THEN paid_undos * 1.0 END) AS mean_paid_undos,
        AVG(CASE WHEN started = 1 THEN extra_columns * 1.0 END) AS mean_extra_columns,
        AVG(CASE WHEN started = 1 THEN hints * 1.0 END) AS mean_hints
    FROM player_levels
    GROUP BY level_number
),
win_places AS (
    SELECT
        level_number,
        win_play_time,
        ROW_NUMBER() OVER (PARTITION BY level_number ORDER BY win_play_time) AS place,
        1 + 0.5 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS median_at,
        1 + 0.9 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS p90_at
    FROM player_levels
    WHERE win_play_time IS NOT NULL
),
win_neighbours AS (
    SELECT
        level_number,
        MAX(CASE WHEN place = FLOOR(median_at) THEN win_play_time END) AS median_below,
        MAX(CASE WHEN place = CEILING(median_at) THEN win_play_time END) AS median_above,
        MAX(median_at - FLOOR(median_at)) AS median_fraction,
        MAX(CASE WHEN place = FLOOR(p90_at) THEN win_play_time END) AS p90_below,
        MAX(CASE WHEN place = CEILING(p90_at) THEN win_play_time END) AS p90_above,
        MAX(p90_at - FLOOR(p90_at)) AS p90_fraction
    FROM win_places
    GROUP BY level_number
)
SELECT
    levels.level_number,
    catalogue_levels.min_moves,
    CAST(COALESCE(tallies.players_started, 0) AS BIGINT) AS players_started,
    CAST(COALESCE(tallies.players_won, 0) AS BIGINT) AS players_won,
    CAST(COALESCE(stops.players_stopped, 0) AS BIGINT) AS players_stopped,
    COALESCE(stops.players_stopped, 0) * 1.0 / NULLIF(tallies.players_started, 0) AS stop_rate,
    win_neighbours.median_below + win_neighbours.median_fraction * (win_neighbours.median_above - win_neighbours.median_below) AS median_play_time,
    win_neighbours.p90_below + win_neighbours.p90_fraction * (win_neighbours.p90_above - win_neighbours.p90_below) AS p90_play_time,
    tallies.mean_resets,
    tallies.mean_undos,
    tallies.mean_paid_undos,
    tallies.mean_extra_columns,
    tallies.mean_hints
FROM levels
LEFT JOIN catalogue_levels ON catalogue_levels.level_number = levels.level_number
LEFT JOIN tallies ON tallies.level_number = levels.level_number
LEFT JOIN stops ON stops.level_number = levels.level_number
LEFT JOIN win_neighbours ON win_neighbours.level_number = levels.level_number
ORDER BY levels.level_number;

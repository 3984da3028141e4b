-- The table of levels: who started, won and stopped at each (or is still playing there), how
-- many attempts a win takes and how long, and how many resets, undos, paid undos, extra
-- columns and hints a player who started it used.
-- Reads hoops.player_levels, hoops.players and hoops.catalogue_levels (level_number,
-- min_moves: the solver's shortest win). Standard SQL only. Percentiles are written out instead
-- of percentile_cont(p) WITHIN GROUP (ORDER BY x), which BigQuery lacks: the value at place
-- 1 + p * (n - 1) of the n sorted values, interpolated between the places either side, is
-- exactly what percentile_cont returns in DuckDB, Snowflake, Redshift and Postgres.
WITH
levels AS (
    SELECT level_number FROM hoops.catalogue_levels
    UNION
    SELECT level_number FROM hoops.player_levels
),
-- A player stops at the furthest level they started and did not win, once they have been
-- away long enough; until then they are still playing there.
stops AS (
    SELECT
        stop_level AS level_number,
        SUM(inactive) AS players_stopped,
        SUM(1 - inactive) AS players_still_playing
    FROM hoops.players
    WHERE stop_level IS NOT NULL
    GROUP BY stop_level
),
-- Means are over the players who started the level (attempts and times to win: over those who
-- won it); "* 1.0" keeps them from being cut to whole numbers where AVG of integers is one (Redshift).
tallies AS (
    SELECT
        level_number,
        COUNT(CASE WHEN started = 1 THEN 1 END) AS players_started,
        COUNT(CASE WHEN won = 1 THEN 1 END) AS players_won,
        AVG(attempts_to_win * 1.0) AS mean_attempts_per_win,
        AVG(CASE WHEN started = 1 THEN time_on_level_s * 1.0 END) AS mean_time_on_level,
        AVG(CASE WHEN started = 1 THEN resets * 1.0 END) AS mean_resets,
        AVG(CASE WHEN started = 1 THEN undos * 1.0 END) AS mean_undos,
        AVG(CASE WHEN started = 1 THEN paid_undos * 1.0 END) AS mean_paid_undos,
        AVG(CASE WHEN started = 1 THEN extra_columns * 1.0 END) AS mean_extra_columns,
        AVG(CASE WHEN started = 1 THEN hints * 1.0 END) AS mean_hints
    FROM hoops.player_levels
    GROUP BY level_number
),
play_places AS (
    SELECT
        level_number,
        win_play_time AS x,
        ROW_NUMBER() OVER (PARTITION BY level_number ORDER BY win_play_time) AS place,
        1 + 0.5 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS median_at,
        1 + 0.9 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS p90_at
    FROM hoops.player_levels
    WHERE win_play_time IS NOT NULL
),
play_times AS (
    SELECT
        level_number,
        MAX(CASE WHEN place = FLOOR(median_at) THEN x END) AS median_below,
        MAX(CASE WHEN place = CEILING(median_at) THEN x END) AS median_above,
        MAX(median_at - FLOOR(median_at)) AS median_fraction,
        MAX(CASE WHEN place = FLOOR(p90_at) THEN x END) AS p90_below,
        MAX(CASE WHEN place = CEILING(p90_at) THEN x END) AS p90_above,
        MAX(p90_at - FLOOR(p90_at)) AS p90_fraction
    FROM play_places
    GROUP BY level_number
),
win_places AS (
    SELECT
        level_number,
        time_to_win_s AS x,
        ROW_NUMBER() OVER (PARTITION BY level_number ORDER BY time_to_win_s) AS place,
        1 + 0.5 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS median_at,
        1 + 0.9 * (COUNT(*) OVER (PARTITION BY level_number) - 1) AS p90_at
    FROM hoops.player_levels
    WHERE time_to_win_s IS NOT NULL
),
win_times AS (
    SELECT
        level_number,
        MAX(CASE WHEN place = FLOOR(median_at) THEN x END) AS median_below,
        MAX(CASE WHEN place = CEILING(median_at) THEN x END) AS median_above,
        MAX(median_at - FLOOR(median_at)) AS median_fraction,
        MAX(CASE WHEN place = FLOOR(p90_at) THEN x END) AS p90_below,
        MAX(CASE WHEN place = CEILING(p90_at) THEN x END) AS p90_above,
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
    CAST(COALESCE(stops.players_still_playing, 0) AS BIGINT) AS players_still_playing,
    tallies.mean_attempts_per_win,
    play_times.median_below + play_times.median_fraction * (play_times.median_above - play_times.median_below) AS median_play_time,
    play_times.p90_below + play_times.p90_fraction * (play_times.p90_above - play_times.p90_below) AS p90_play_time,
    win_times.median_below + win_times.median_fraction * (win_times.median_above - win_times.median_below) AS median_time_to_win,
    win_times.p90_below + win_times.p90_fraction * (win_times.p90_above - win_times.p90_below) AS p90_time_to_win,
    tallies.mean_time_on_level,
    tallies.mean_resets,
    tallies.mean_undos,
    tallies.mean_paid_undos,
    tallies.mean_extra_columns,
    tallies.mean_hints
FROM levels
LEFT JOIN hoops.catalogue_levels AS catalogue_levels ON catalogue_levels.level_number = levels.level_number
LEFT JOIN tallies ON tallies.level_number = levels.level_number
LEFT JOIN stops ON stops.level_number = levels.level_number
LEFT JOIN play_times ON play_times.level_number = levels.level_number
LEFT JOIN win_times ON win_times.level_number = levels.level_number
ORDER BY levels.level_number;

-- What each player did at each level: one row per player and level.
-- Reads game_events (see load_events.sql); standard SQL only, so it runs unchanged in DuckDB,
-- BigQuery, Snowflake, Redshift and Postgres.
CREATE VIEW player_levels AS
WITH
-- The game delivers at least once, and one event may be read from several files: keep one row per id.
unique_events AS (
    SELECT event_id, player_id, event_time, event_name, level_number, position, play_time
    FROM (
        SELECT
            game_events.*,
            ROW_NUMBER() OVER (PARTITION BY event_id ORDER BY player_id, event_time) AS copy_number
        FROM game_events
    ) copies
    WHERE copy_number = 1
),
-- Each "level_start" opens a run of the player's events, up to their next "level_start".
runs AS (
    SELECT
        unique_events.*,
        SUM(CASE WHEN event_name = 'level_start' THEN 1 ELSE 0 END) OVER (
            PARTITION BY player_id
            ORDER BY event_time, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) AS run_number
    FROM unique_events
),
-- An event that names no level (a paid undo, an extra column) belongs to the level of its run.
located AS (
    SELECT
        runs.*,
        COALESCE(
            level_number,
            MAX(CASE WHEN event_name = 'level_start' THEN level_number END) OVER (PARTITION BY player_id, run_number)
        ) AS level_at
    FROM runs
),
-- A player's first win of a level; its "play_time" is the time that win took.
first_wins AS (
    SELECT player_id, level_number, play_time
    FROM (
        SELECT
            player_id,
            level_at AS level_number,
            play_time,
            ROW_NUMBER() OVER (PARTITION BY player_id, level_at ORDER BY event_time, event_id) AS win_number
        FROM located
        WHERE event_name = 'level_end'
    ) wins
    WHERE win_number = 1
),
tallies AS (
    SELECT
        player_id,
        level_at AS level_number,
        CASE WHEN COUNT(CASE WHEN event_name = 'level_start' THEN 1 END) > 0 THEN 1 ELSE 0 END AS started,
        CASE WHEN COUNT(CASE WHEN event_name = 'level_end' THEN 1 END) > 0 THEN 1 ELSE 0 END AS won,
        COUNT(CASE WHEN event_name = 'level_reset' THEN 1 END) AS resets,
        COUNT(CASE WHEN event_name = 'level_undo' THEN 1 END) AS undos,
        COUNT(CASE WHEN event_name = 'economy_spend' AND position = 'used_undo' THEN 1 END) AS paid_undos,
        COUNT(CASE WHEN event_name = 'ad_video_reward' AND position = 'extra_column' THEN 1 END) AS extra_columns,
        COUNT(CASE WHEN event_name = 'hint_used' THEN 1 END) AS hints
    FROM located
    WHERE level_at IS NOT NULL
    GROUP BY player_id, level_at
)
SELECT
    tallies.player_id,
    tallies.level_number,
    tallies.started,
    tallies.won,
    first_wins.play_time AS win_play_time,
    tallies.resets,
    tallies.undos,
    tallies.paid_undos,
    tallies.extra_columns,
    tallies.hints
FROM tallies
LEFT JOIN first_wins
    ON first_wins.player_id = tallies.player_id
   AND first_wins.level_number = tallies.level_number;

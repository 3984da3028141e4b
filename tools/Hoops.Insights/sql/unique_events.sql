-- hoops.unique_events: one row per event id, with what the later queries need worked out once:
-- its session, the level it belongs to, the player's first win of that level, and the player's
-- install day and install version. Reads hoops.game_events. Standard SQL only (DuckDB,
-- Postgres, BigQuery, Snowflake, Redshift).
--   session_key, session_number  the session: the envelope's session_id; for older lines
--                 without one ('gap', N), a new one after 30 minutes without an event
--   session_first 1 on the first event of its session
--   level_at      the level the event belongs to: its own, else that of the player's last
--                 "level_start" before it (a paid undo, an extra column name no level)
--   first_win_ms  when the player first won level_at, NULL while they have not
--   install_day, install_version: the player's first event's day (days since 1970) and version
DROP TABLE IF EXISTS hoops.unique_events;
CREATE TABLE hoops.unique_events AS
WITH
-- The game delivers at least once, the stream lets a late repeat through, and one event may be
-- read from several files: one row per id. Grouping (not a row number filtered to 1) keeps
-- every engine's row estimate right for what follows.
deduplicated AS (
    SELECT
        event_id,
        MIN(player_id) AS player_id,
        MIN(event_ms) AS event_ms,
        MIN(event_day) AS event_day,
        MIN(event_name) AS event_name,
        MIN(level_number) AS level_number,
        MIN(position) AS position,
        MIN(play_time) AS play_time,
        MIN(session_id) AS session_id,
        MIN(app_version) AS app_version,
        MIN(platform) AS platform,
        MIN(experiment) AS experiment
    FROM hoops.game_events
    GROUP BY event_id
),
-- Layer by layer over the player's events in time order, so the engine sorts them once.
neighbours AS (
    SELECT
        deduplicated.*,
        LAG(event_ms) OVER (PARTITION BY player_id ORDER BY event_ms, event_id) AS previous_ms,
        LAG(session_id) OVER (PARTITION BY player_id ORDER BY event_ms, event_id) AS previous_session
    FROM deduplicated
),
marked AS (
    SELECT
        neighbours.*,
        -- Lines without a session (older games): a new one after 30 minutes without an event,
        -- or after lines that had one.
        CASE
            WHEN session_id IS NOT NULL THEN 0
            WHEN previous_ms IS NULL OR event_ms - previous_ms > 1800000 OR previous_session IS NOT NULL THEN 1
            ELSE 0
        END AS gap_start,
        CASE
            WHEN previous_ms IS NULL THEN 1
            WHEN session_id IS NULL THEN CASE WHEN event_ms - previous_ms > 1800000 OR previous_session IS NOT NULL THEN 1 ELSE 0 END
            WHEN previous_session IS NULL OR previous_session <> session_id THEN 1
            ELSE 0
        END AS session_first
    FROM neighbours
),
located AS (
    SELECT
        marked.*,
        COALESCE(session_id, 'gap') AS session_key,
        CASE WHEN session_id IS NULL THEN SUM(gap_start) OVER (
            PARTITION BY player_id ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) ELSE 0 END AS session_number,
        -- The level of the player's last "level_start" so far: the latest start has the latest
        -- time, so the running maximum of time * 1000000 + level holds it (999999: no level).
        COALESCE(level_number, CAST(NULLIF(MOD(MAX(CASE WHEN event_name = 'level_start' THEN
            event_ms * 1000000 + CASE WHEN level_number BETWEEN 1 AND 999998 THEN level_number ELSE 999999 END END) OVER (
            PARTITION BY player_id ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW), 1000000), 999999) AS INTEGER)) AS level_at,
        -- In time order the first event holds the smallest day: the running minimum is the install day.
        MIN(event_day) OVER (
            PARTITION BY player_id ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) AS install_day,
        FIRST_VALUE(app_version) OVER (
            PARTITION BY player_id ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) AS install_version
    FROM marked
)
SELECT
    event_id,
    player_id,
    event_ms,
    event_day,
    event_name,
    level_number,
    level_at,
    position,
    play_time,
    session_key,
    session_number,
    session_first,
    MIN(CASE WHEN event_name = 'level_end' THEN event_ms END) OVER (PARTITION BY player_id, level_at) AS first_win_ms,
    install_day,
    install_version,
    app_version,
    platform,
    experiment
FROM located;

-- hoops.unique_events: one row per event id, with what the later queries need worked out once:
-- its session, the level it belongs to, and the player's first win of that level.
-- Reads hoops.game_events. Standard SQL only (DuckDB, Postgres, BigQuery, Snowflake, Redshift).
--   session_key, session_number  the session: the envelope's session_id; for older lines
--                 without one ('gap', N), a new one after 30 minutes without an event
--   session_first 1 on the first event of its session
--   level_at      the level the event belongs to: its own, else that of the player's last
--                 "level_start" before it (a paid undo, an extra column name no level)
--   first_win_ms  when the player first won level_at, NULL while they have not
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
ordered AS (
    SELECT
        deduplicated.*,
        CASE
            WHEN LAG(event_ms) OVER (PARTITION BY player_id ORDER BY event_ms, event_id) IS NULL THEN 1
            WHEN event_ms - LAG(event_ms) OVER (PARTITION BY player_id ORDER BY event_ms, event_id) > 1800000 THEN 1
            ELSE 0
        END AS after_gap,
        -- Each "level_start" opens a run of the player's events, up to their next "level_start".
        SUM(CASE WHEN event_name = 'level_start' THEN 1 ELSE 0 END) OVER (
            PARTITION BY player_id
            ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) AS run_number
    FROM deduplicated
),
located AS (
    SELECT
        ordered.*,
        COALESCE(session_id, 'gap') AS session_key,
        CASE WHEN session_id IS NULL THEN SUM(after_gap) OVER (
            PARTITION BY player_id
            ORDER BY event_ms, event_id
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW) ELSE 0 END AS session_number,
        COALESCE(
            level_number,
            MAX(CASE WHEN event_name = 'level_start' THEN level_number END) OVER (PARTITION BY player_id, run_number)
        ) AS level_at
    FROM ordered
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
    CASE WHEN ROW_NUMBER() OVER (PARTITION BY player_id, session_key, session_number ORDER BY event_ms, event_id) = 1 THEN 1 ELSE 0 END AS session_first,
    MIN(CASE WHEN event_name = 'level_end' THEN event_ms END) OVER (PARTITION BY player_id, level_at) AS first_win_ms,
    app_version,
    platform,
    experiment
FROM located;

-- hoops.player_levels: what each player did at each level, one row per player and level.
-- Reads hoops.unique_events. Standard SQL only. Every figure is summed up from the player's
-- stretches of the level in each session, so the table needs no join.
--   started, won          1 or 0
--   attempts              "level_start" events (each start of play, after a reset too)
--   attempts_to_win       of them, those up to the first win; NULL while not won
--   win_play_time         the first win's "play_time": seconds since play last started
--   time_to_win_s         seconds on the level up to the first win, over every attempt and
--                         session (from the first to the last event naming the level in each
--                         session); NULL while not won
--   time_on_level_s       the same over all the player's time on the level
DROP TABLE IF EXISTS hoops.player_levels;
CREATE TABLE hoops.player_levels AS
WITH
stretches AS (
    SELECT
        player_id,
        level_at AS level_number,
        MIN(CASE WHEN level_number IS NOT NULL THEN event_ms END) AS start_ms,
        MAX(CASE WHEN level_number IS NOT NULL THEN event_ms END) AS end_ms,
        MAX(CASE WHEN level_number IS NOT NULL AND (first_win_ms IS NULL OR event_ms <= first_win_ms) THEN event_ms END) AS end_to_win_ms,
        MAX(first_win_ms) AS first_win_ms,
        COUNT(CASE WHEN event_name = 'level_start' THEN 1 END) AS attempts,
        COUNT(CASE WHEN event_name = 'level_start' AND event_ms <= first_win_ms THEN 1 END) AS attempts_to_win,
        COUNT(CASE WHEN event_name = 'level_end' THEN 1 END) AS wins,
        MIN(CASE WHEN event_name = 'level_end' AND event_ms = first_win_ms THEN play_time END) AS win_play_time,
        COUNT(CASE WHEN event_name = 'level_reset' THEN 1 END) AS resets,
        COUNT(CASE WHEN event_name = 'level_undo' THEN 1 END) AS undos,
        COUNT(CASE WHEN event_name = 'economy_spend' AND position = 'used_undo' THEN 1 END) AS paid_undos,
        COUNT(CASE WHEN event_name = 'ad_video_reward' AND position = 'extra_column' THEN 1 END) AS extra_columns,
        COUNT(CASE WHEN event_name = 'hint_used' THEN 1 END) AS hints
    FROM hoops.unique_events
    WHERE level_at IS NOT NULL
    GROUP BY player_id, level_at, session_key, session_number
)
SELECT
    player_id,
    level_number,
    CASE WHEN SUM(attempts) > 0 THEN 1 ELSE 0 END AS started,
    CASE WHEN SUM(wins) > 0 THEN 1 ELSE 0 END AS won,
    SUM(attempts) AS attempts,
    CASE WHEN MAX(first_win_ms) IS NOT NULL THEN SUM(attempts_to_win) END AS attempts_to_win,
    MIN(win_play_time) AS win_play_time,
    CASE WHEN MAX(first_win_ms) IS NOT NULL
        THEN SUM(CASE WHEN start_ms <= first_win_ms THEN end_to_win_ms - start_ms ELSE 0 END) / 1000.0
    END AS time_to_win_s,
    COALESCE(SUM(end_ms - start_ms), 0) / 1000.0 AS time_on_level_s,
    SUM(resets) AS resets,
    SUM(undos) AS undos,
    SUM(paid_undos) AS paid_undos,
    SUM(extra_columns) AS extra_columns,
    SUM(hints) AS hints
FROM stretches
GROUP BY player_id, level_number;

-- hoops.sessions: one row per session of a player, with its length (first to last event) and
-- the game's version it was played on. Reads hoops.unique_events. Standard SQL only.
DROP TABLE IF EXISTS hoops.sessions;
CREATE TABLE hoops.sessions AS
SELECT
    player_id,
    session_key,
    session_number,
    MIN(app_version) AS app_version,
    MIN(event_ms) AS start_ms,
    (MAX(event_ms) - MIN(event_ms)) / 1000.0 AS length_s,
    COUNT(*) AS events
FROM hoops.unique_events
GROUP BY player_id, session_key, session_number;

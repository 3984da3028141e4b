-- Totals for the report's heading. Reads hoops.game_events. Standard SQL only.
SELECT
    CAST(COUNT(DISTINCT event_id) AS BIGINT) AS events,
    CAST(COUNT(DISTINCT player_id) AS BIGINT) AS players,
    CAST(COUNT(DISTINCT CASE WHEN player_id LIKE 'batch:%' OR player_id LIKE 'file:%' THEN player_id END) AS BIGINT) AS players_without_device_id,
    CAST(COUNT(DISTINCT CASE WHEN player_id LIKE 'batch:%' THEN player_id END) AS BIGINT) AS batches_without_device_id,
    CAST(COUNT(DISTINCT CASE WHEN event_name = 'hint_used' THEN event_id END) AS BIGINT) AS hints,
    MIN(event_ms) AS first_ms,
    MAX(event_ms) AS last_ms
FROM hoops.game_events;

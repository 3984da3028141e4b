-- Totals for the report's heading. Reads hoops.players. Standard SQL only.
SELECT
    CAST(SUM(events) AS BIGINT) AS events,
    CAST(COUNT(*) AS BIGINT) AS players,
    CAST(COUNT(CASE WHEN player_id LIKE 'batch:%' OR player_id LIKE 'file:%' THEN 1 END) AS BIGINT) AS players_without_device_id,
    CAST(COUNT(CASE WHEN player_id LIKE 'batch:%' THEN 1 END) AS BIGINT) AS batches_without_device_id,
    CAST(SUM(hints) AS BIGINT) AS hints,
    MIN(first_ms) AS first_ms,
    MAX(last_ms) AS last_ms
FROM hoops.players;

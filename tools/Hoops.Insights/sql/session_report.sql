-- Sessions by the game's version they were played on, and over all of them (app_version
-- '*'): sessions, players, and the mean, median and 90th percentile of a session's length in
-- seconds. Reads hoops.sessions. Standard SQL only; percentiles as in level_report.sql.
WITH
every_session AS (
    SELECT COALESCE(app_version, '') AS app_version, player_id, length_s FROM hoops.sessions
    UNION ALL
    SELECT '*' AS app_version, player_id, length_s FROM hoops.sessions
),
places AS (
    SELECT
        app_version,
        length_s AS x,
        ROW_NUMBER() OVER (PARTITION BY app_version ORDER BY length_s) AS place,
        1 + 0.5 * (COUNT(*) OVER (PARTITION BY app_version) - 1) AS median_at,
        1 + 0.9 * (COUNT(*) OVER (PARTITION BY app_version) - 1) AS p90_at
    FROM every_session
),
lengths AS (
    SELECT
        app_version,
        CAST(COUNT(*) AS BIGINT) AS sessions,
        AVG(x * 1.0) AS mean_length,
        MAX(CASE WHEN place = FLOOR(median_at) THEN x END) AS median_below,
        MAX(CASE WHEN place = CEILING(median_at) THEN x END) AS median_above,
        MAX(median_at - FLOOR(median_at)) AS median_fraction,
        MAX(CASE WHEN place = FLOOR(p90_at) THEN x END) AS p90_below,
        MAX(CASE WHEN place = CEILING(p90_at) THEN x END) AS p90_above,
        MAX(p90_at - FLOOR(p90_at)) AS p90_fraction
    FROM places
    GROUP BY app_version
),
players AS (
    SELECT app_version, CAST(COUNT(DISTINCT player_id) AS BIGINT) AS players
    FROM every_session
    GROUP BY app_version
)
SELECT
    lengths.app_version,
    lengths.sessions,
    players.players,
    lengths.mean_length,
    lengths.median_below + lengths.median_fraction * (lengths.median_above - lengths.median_below) AS median_length,
    lengths.p90_below + lengths.p90_fraction * (lengths.p90_above - lengths.p90_below) AS p90_length
FROM lengths
JOIN players ON players.app_version = lengths.app_version
ORDER BY lengths.app_version;

-- The funnel over the catalogue: for each catalogue level, the players who got at least that far
-- (their furthest level started is that level or a later one), and their share of all players
-- who started a level. Reads hoops.players and hoops.catalogue_levels. Standard SQL only.
WITH
furthest AS (
    SELECT player_id, furthest_level
    FROM hoops.players
    WHERE furthest_level IS NOT NULL
),
endings AS (
    SELECT furthest_level AS level_number, COUNT(*) AS players
    FROM furthest
    GROUP BY furthest_level
),
-- Players past the end of the catalogue got through all of it.
past_the_end AS (
    SELECT COUNT(*) AS players
    FROM furthest
    WHERE furthest_level > (SELECT MAX(level_number) FROM hoops.catalogue_levels)
),
reached AS (
    SELECT
        catalogue_levels.level_number,
        SUM(COALESCE(endings.players, 0)) OVER (
            ORDER BY catalogue_levels.level_number DESC
            ROWS BETWEEN UNBOUNDED PRECEDING AND CURRENT ROW)
        + (SELECT players FROM past_the_end) AS players_reached
    FROM hoops.catalogue_levels AS catalogue_levels
    LEFT JOIN endings ON endings.level_number = catalogue_levels.level_number
)
SELECT
    level_number,
    CAST(players_reached AS BIGINT) AS players_reached,
    players_reached * 1.0 / NULLIF((SELECT COUNT(*) FROM furthest), 0) AS share_reached
FROM reached
ORDER BY level_number;

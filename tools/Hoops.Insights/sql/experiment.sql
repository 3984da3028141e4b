-- The experiment's variants side by side: per variant (the "experiment" remote value the
-- player's events carry; NULL for players in none), players, levels won, players who got at least
-- as far as the milestone level (hoops.report_settings), players who stopped and who are still
-- playing, sessions, and retention on days 1, 7 and 30.
-- Reads hoops.players and hoops.report_settings. Standard SQL only.
SELECT
    variant,
    CAST(COUNT(*) AS BIGINT) AS players,
    CAST(SUM(wins) AS BIGINT) AS wins,
    CAST(SUM(CASE WHEN furthest_level >= (SELECT MAX(milestone_level) FROM hoops.report_settings) THEN 1 ELSE 0 END) AS BIGINT) AS players_reached_milestone,
    CAST(SUM(CASE WHEN stop_level IS NOT NULL THEN inactive ELSE 0 END) AS BIGINT) AS players_stopped,
    CAST(SUM(CASE WHEN stop_level IS NOT NULL THEN 1 - inactive ELSE 0 END) AS BIGINT) AS players_still_playing,
    CAST(SUM(sessions) AS BIGINT) AS sessions,
    CAST(SUM(d1_eligible) AS BIGINT) AS d1_eligible,
    CAST(SUM(d1_eligible * d1_retained) AS BIGINT) AS d1_retained,
    CAST(SUM(d7_eligible) AS BIGINT) AS d7_eligible,
    CAST(SUM(d7_eligible * d7_retained) AS BIGINT) AS d7_retained,
    CAST(SUM(d30_eligible) AS BIGINT) AS d30_eligible,
    CAST(SUM(d30_eligible * d30_retained) AS BIGINT) AS d30_retained
FROM hoops.players
GROUP BY variant
ORDER BY variant;

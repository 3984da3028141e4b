-- Retention by install day: of the players who installed on a day, how many came back on day
-- 1, 7 and 30 after it, counted only where the data reach that day. Reads hoops.players.
-- Standard SQL only; install_day is in days since 1970 (UTC).
SELECT
    install_day,
    CAST(COUNT(*) AS BIGINT) AS players,
    CAST(SUM(d1_eligible) AS BIGINT) AS d1_eligible,
    CAST(SUM(d1_eligible * d1_retained) AS BIGINT) AS d1_retained,
    CAST(SUM(d7_eligible) AS BIGINT) AS d7_eligible,
    CAST(SUM(d7_eligible * d7_retained) AS BIGINT) AS d7_retained,
    CAST(SUM(d30_eligible) AS BIGINT) AS d30_eligible,
    CAST(SUM(d30_eligible * d30_retained) AS BIGINT) AS d30_retained
FROM hoops.players
GROUP BY install_day
ORDER BY install_day;

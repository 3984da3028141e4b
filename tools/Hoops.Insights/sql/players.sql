-- hoops.players: one row per player. Reads hoops.unique_events and hoops.report_settings
-- (inactive_days: a player with no event for that many days before the data's end has
-- stopped; the others are still playing). Standard SQL only.
--   install_day       UTC day of the first event, in days since 1970: the player's cohort
--   install_version   the game's version on the first event
--   variant           the experiment variant the player's events carry (NULL for none)
--   sessions, wins    sessions played, levels won ("level_end" events)
--   events, hints     distinct events, and "hint_used" among them
--   furthest_level    the furthest level started; stop_level the same when it is not won
--   inactive          1 when the player has stopped playing (see above)
--   dN_eligible       1 when the data reach day N after the install day
--   dN_retained       1 when the player has an event on day N after the install day
DROP TABLE IF EXISTS hoops.players;
CREATE TABLE hoops.players AS
WITH
per_player AS (
    SELECT
        player_id,
        MIN(install_day) AS install_day,
        MIN(install_version) AS install_version,
        MIN(experiment) AS variant,
        MIN(platform) AS platform,
        MIN(event_ms) AS first_ms,
        MAX(event_ms) AS last_ms,
        SUM(session_first) AS sessions,
        COUNT(*) AS events,
        COUNT(CASE WHEN event_name = 'hint_used' THEN 1 END) AS hints,
        COUNT(CASE WHEN event_name = 'level_end' THEN 1 END) AS wins,
        MAX(CASE WHEN event_name = 'level_start' THEN level_number END) AS furthest_level,
        MAX(CASE WHEN event_name = 'level_end' THEN level_number END) AS furthest_won,
        MAX(CASE WHEN event_day = install_day + 1 THEN 1 ELSE 0 END) AS d1_retained,
        MAX(CASE WHEN event_day = install_day + 7 THEN 1 ELSE 0 END) AS d7_retained,
        MAX(CASE WHEN event_day = install_day + 30 THEN 1 ELSE 0 END) AS d30_retained
    FROM hoops.unique_events
    GROUP BY player_id
),
data_end AS (
    SELECT MAX(event_ms) AS last_ms, MAX(event_day) AS last_day
    FROM hoops.unique_events
)
SELECT
    per_player.player_id,
    per_player.install_day,
    per_player.install_version,
    per_player.variant,
    per_player.platform,
    per_player.first_ms,
    per_player.last_ms,
    per_player.sessions,
    per_player.events,
    per_player.hints,
    per_player.wins,
    per_player.furthest_level,
    -- Levels are played in order: the furthest level started is won once a win at it or past it is.
    CASE WHEN per_player.furthest_level IS NOT NULL AND COALESCE(per_player.furthest_won, 0) < per_player.furthest_level THEN per_player.furthest_level END AS stop_level,
    CASE WHEN data_end.last_ms - per_player.last_ms >= (SELECT MAX(inactive_days) FROM hoops.report_settings) * 86400000.0 THEN 1 ELSE 0 END AS inactive,
    CASE WHEN per_player.install_day + 1 <= data_end.last_day THEN 1 ELSE 0 END AS d1_eligible,
    per_player.d1_retained,
    CASE WHEN per_player.install_day + 7 <= data_end.last_day THEN 1 ELSE 0 END AS d7_eligible,
    per_player.d7_retained,
    CASE WHEN per_player.install_day + 30 <= data_end.last_day THEN 1 ELSE 0 END AS d30_eligible,
    per_player.d30_retained
FROM per_player
CROSS JOIN data_end;

-- DuckDB only: the table the event files are read into, one row per event line, before it is
-- flattened into hoops.game_events (flatten_events.sql). JSON lines (load_json.sql) and the
-- lander's Parquet files (load_parquet.sql) land here alike; a field a line lacks is NULL.
CREATE SCHEMA IF NOT EXISTS hoops;
CREATE TEMP TABLE raw_events (
    id VARCHAR,
    device_id VARCHAR,
    event_time TIMESTAMP,
    name VARCHAR,
    params STRUCT(name VARCHAR, type VARCHAR, value VARCHAR)[],
    batch_id VARCHAR,
    filename VARCHAR,
    session_id VARCHAR,
    app_version VARCHAR,
    platform VARCHAR,
    experiment VARCHAR
);

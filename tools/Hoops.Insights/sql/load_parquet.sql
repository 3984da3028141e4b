-- DuckDB only: reads the lander's Parquet files (events/date=*/part-FIRST-LAST.parquet) into
-- raw_events. $1 is the list of files. A parameter's value is already JSON text there.
INSERT INTO raw_events
SELECT
    id,
    device_id,
    "time",
    name,
    params,
    batch_id,
    filename,
    session_id,
    app_version,
    platform,
    experiment
FROM read_parquet($1, filename = true, hive_partitioning = false, union_by_name = true);
